using System.Collections;
using RailDash.Engine;

/// <summary>
/// A promotion banner of the game-over screen. At start it fetches the promotion descriptor and,
/// when the promotion is on, its picture; <see cref="ShowBNR"/> then fades it in. Its direct children
/// form the banner: the dark backdrop "blackBg", the picture "ban" and the close control.
/// </summary>
public sealed class youMyLike2 : Component
{
    public string uri = "";
    public Image? bg;
    public Image? img;
    public string imgUri = "";
    public string appUri = "";
    public string isEnable = "";
    public string goToLink = "";
    public bool isError;

    /// <summary>The picture that arrived, if any.</summary>
    public WebImage? picture;

    Routine fadeBg, fadeImg;

    protected override void Start()
    {
        bg = transform.Find("blackBg")?.gameObject.GetComponent<Image>();
        img = transform.Find("ban")?.gameObject.GetComponent<Image>();
        StartCoroutine(LoadPromotion());
    }

    IEnumerator LoadPromotion()
    {
        var request = WebRequest.GetText(uri);
        yield return request;
        if (!request.succeeded)
        {
            isError = true;
            yield break;
        }
        if (!PromotionDescriptor.TryRead(request, out var lines))
        {
            isError = true;
            yield break;
        }
        if (request.text == "0" || lines.Length < 3) yield break;
        imgUri = lines[0];
        appUri = lines[1];
        isEnable = lines[2];
        if (isEnable != "1") yield break;

        var pictureRequest = WebRequest.GetImage(imgUri);
        yield return pictureRequest;
        if (!pictureRequest.succeeded || pictureRequest.image == null)
        {
            // The banner still shows, with the scene's own picture and no link to open.
            Log.Warning($"The promotion picture could not be fetched: {pictureRequest.errorMessage}");
            isError = true;
            yield break;
        }
        picture = pictureRequest.image;
        ShowPicture(img, picture, PromotionDescriptor.AppNameOf(appUri));
        goToLink = appUri;
    }

    /// <summary>
    /// Shows the banner when the promotion is on. A picture that could not be had leaves the
    /// scene's own picture in place and <see cref="goToLink"/> unset, so a tap opens nothing.
    /// </summary>
    public void ShowBNR()
    {
        if (isEnable != "1") return;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(true);
        StopCoroutine(fadeBg);
        StopCoroutine(fadeImg);
        if (bg != null) fadeBg = StartCoroutine(FadeTo(bg, 0.8f, 0.2f));
        if (img != null) fadeImg = StartCoroutine(FadeTo(img, 1f, 0.2f));
    }

    public void closeBNR()
    {
        StopCoroutine(fadeBg);
        StopCoroutine(fadeImg);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
        if (bg != null) bg.color = bg.color.WithAlpha(0f);
        // The picture fades in from nothing again next time, like the backdrop.
        if (img != null) img.color = img.color.WithAlpha(0f);
    }

    /// <summary>Links come from the network: they go through the opener's allow-list.</summary>
    public void GoToApp()
    {
        if (goToLink.Length > 0) Application.OpenURL(goToLink);
    }

    /// <summary>Each frame a step of the way, ending one step short of the target.</summary>
    public static IEnumerator FadeTo(Image image, float target, float duration)
    {
        float start = image.color.a;
        // Summed in double, so twelve steps of a twelfth make a whole.
        double t = 0.0;
        while (t < 1.0)
        {
            image.color = image.color.WithAlpha(start + (target - start) * (float)t);
            yield return null;
            t += (double)Time.deltaTime / duration;
        }
    }

    /// <summary>
    /// Puts a fetched picture on a promotion image: pictures are shown as a card in the picture's
    /// own colour with the promoted app's name (the child images "picture" and "name").
    /// </summary>
    public static void ShowPicture(Image? image, WebImage picture, string appName)
    {
        if (image == null) return;
        var inset = image.transform.Find("picture")?.gameObject.GetComponent<Image>();
        if (inset != null) inset.color = PromotionDescriptor.ColourOf(picture).WithAlpha(inset.color.a);
        var caption = image.transform.Find("name")?.gameObject.GetComponent<Text>();
        if (caption != null && appName.Length > 0) caption.text = appName;
    }
}
