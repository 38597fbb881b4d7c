using System.Collections;
using RailDash.Engine;

/// <summary>
/// The full-screen promotion. At start it fetches the promotion descriptor and its picture;
/// <see cref="ShowCanvas2"/> shows the screen with a quick fade-in unless the promotion is off, and a
/// tap opens the promoted app, or its store page when the descriptor could not be had.
/// </summary>
public sealed class youMyLike : Component
{
    public string txtFileLink = "";
    /// <summary>The promoted app's identifier, for its store page.</summary>
    public string packageName = "";
    public GameObject? CanvasToHide;
    public Image? img;
    public Image? blackBg;
    public bool change = true;
    public string imgLink = "";
    public string appLink = "";
    public string enabledd = "";
    public bool errorYes;
    public bool LoadingTxtIsDone;
    public bool LoadingImageIsDone;
    public bool startOpacity;
    public float banOpacity;

    /// <summary>The picture that arrived, if any.</summary>
    public WebImage? picture;

    protected override void Start()
    {
        if (change) StartCoroutine(LoadPromotion());
    }

    IEnumerator LoadPromotion()
    {
        var request = WebRequest.GetText(txtFileLink);
        yield return request;
        LoadingTxtIsDone = true;
        bool gotAddress = false;
        if (request.succeeded)
        {
            if (!PromotionDescriptor.TryRead(request, out var lines))
            {
                // Something that is not a descriptor switches the promotion off.
                enabledd = "0";
                errorYes = true;
                yield break;
            }
            if (request.text != "0" && lines.Length >= 2)
            {
                imgLink = lines[0];
                appLink = lines[1];
                if (lines.Length > 2) enabledd = lines[2];
                gotAddress = true;
            }
            else
            {
                // "0", or too short to be a promotion: there is none.
                enabledd = "0";
                errorYes = true;
            }
        }
        else errorYes = true;
        if (!gotAddress) yield break;

        var pictureRequest = WebRequest.GetImage(imgLink);
        yield return pictureRequest;
        LoadingImageIsDone = true;
        if (pictureRequest.succeeded && pictureRequest.image != null)
        {
            picture = pictureRequest.image;
            youMyLike2.ShowPicture(img, picture, PromotionDescriptor.AppNameOf(appLink));
            yield break;
        }
        // The screen still shows, with the scene's own picture; a tap opens the fallback store page.
        Log.Warning($"The promotion picture could not be fetched: {pictureRequest.errorMessage}");
        errorYes = true;
    }

    public void ShowCanvas2() => StartCoroutine(ShowNextFrame());

    IEnumerator ShowNextFrame()
    {
        yield return null;
        if (enabledd == "0") yield break;
        CanvasToHide?.SetActive(true);
        startOpacity = true;
    }

    protected override void Update()
    {
        if (!startOpacity || banOpacity >= 1f) return;
        banOpacity += 0.15f;
        if (img != null) img.color = new Color(1f, 1f, 1f, banOpacity);
        if (banOpacity < 0.8f && blackBg != null) blackBg.color = new Color(0f, 0f, 0f, banOpacity);
    }

    /// <summary>Links come from the network: they go through the opener's allow-list.</summary>
    public void GoToApp()
    {
        if (appLink.Length == 0 || errorYes) Application.OpenURL("market://details?id=" + packageName);
        else Application.OpenURL(appLink);
    }

    public void close_youMyLike_Canvas()
    {
        CanvasToHide?.SetActive(false);
        if (img != null) img.color = new Color(1f, 1f, 1f, 0f);
        if (blackBg != null) blackBg.color = new Color(0f, 0f, 0f, 0f);
        startOpacity = false;
        banOpacity = 0f;
    }
}
