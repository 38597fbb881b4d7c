using System.Collections;
using System.Globalization;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The earn-coins page of the shop: coins for visiting another app's store page, an information
/// pop-up for the log-in offer, a video offer that only checks the connection, and free keys.
/// The app and video offers first check that the device is online; offline, a notice plays.
/// </summary>
public sealed class BuyADS : Component
{
    public static BuyADS? Instance;

    public static void Reset() => Instance = null;

    /// <summary>Coins of the offer being redeemed, as its label reads.</summary>
    public string valuecoin = "";

    /// <summary>No pop-up is running; offers and pop-ups are refused while false.</summary>
    public bool alow = true;

    /// <summary>The next successful online check may open a link.</summary>
    public bool continuedjumptolink = true;

    public List<GameObject> lisapp = new();
    public Button? showbtn;
    public GameObject? showbtnss;
    public GameObject? showbtnssnotinternet;
    public Animator? aminnotinternet;
    public Animator? amin;
    public Text? Information;
    public Text? GetEarm;
    public GameObject? showinfor;
    public GameObject? shopearm;
    public Text? textkey;
    public Text? texcoin;

    /// <summary>The shop's redraw of its earn page (its counters and status line), set by the shop.</summary>
    public Action? redrawEarnPage;

    /// <summary>A public page that is always up: reaching it means the device is online.</summary>
    public string onlineCheckAddress = "https://www.example.com/";

    // An offer's link: the coins are credited a moment after it opens, and it can be opened again after 3 s.
    static readonly WaitForSeconds waitlinkopened = new(0.2f);
    static readonly WaitForSeconds waitlinkagain = new(3f);
    // A notice slides in, stays, then slides out.
    static readonly WaitForSeconds waitnoticein = new(0.5f);
    static readonly WaitForSeconds waitnoticeshown = new(1.5f);
    // The free-key offer: the keys after 2 s, the counters 2 s later, then a rest before the next.
    static readonly WaitForSeconds waitkeysgiven = new(2f);
    static readonly WaitForSeconds waitkeyscounted = new(2f);
    static readonly WaitForSeconds waitkeyofferagain = new(5f);
    static readonly WaitForSeconds waitinformation = new(2f);

    // Where the two groups sit on the page, to put them back when it opens again.
    Vector2 offersHome, noInternetHome;

    protected override void Awake()
    {
        offersHome = HomeOf(showbtnss);
        noInternetHome = HomeOf(showbtnssnotinternet);
    }

    protected override void Start()
    {
        Instance = this;
        if (amin != null) amin.enabled = false;
        foreach (var app in lisapp)
            if (app != null && app.CompareTag(Tags.IosOnly)) app.SetActive(false);
        showbtn?.gameObject.SetActive(PlayerPrefs.GetInt("alowgetcoin", 0) == 0);
    }

    protected override void OnEnable()
    {
        // Closing the page sends both groups off-screen; opening it brings the offers back.
        PlaceAt(showbtnss, offersHome);
        PlaceAt(showbtnssnotinternet, noInternetHome);
        // The page's counters start from what is stored, not from what they showed last time.
        var data = managerdata.manager;
        if (data == null) return;
        if (textkey != null) textkey.text = data.getkey().ToString(CultureInfo.InvariantCulture);
        if (texcoin != null) texcoin.text = data.Getcoin().ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        alow = true;
        if (amin != null) amin.enabled = false;
        if (aminnotinternet != null) aminnotinternet.enabled = false;
        MoveAboveScreen(showbtnss);
        MoveAboveScreen(showbtnssnotinternet);
    }

    /// <summary>The slot is taken again by the log-in flow.</summary>
    public void WhatFBlog() => Instance = this;

    // ---------------------------------------------------------------- offers

    /// <summary>Takes the coin amount from the offer's label; bound before <see cref="jumptolink"/>.</summary>
    public void Getvaluue(Text label) => valuecoin = label != null ? label.text : "";

    /// <summary>An app offer: opens the other app's store page when online, and pays its coins.</summary>
    public void jumptolink(string link)
    {
        if (alow) StartCoroutine(checkInternetConnection(link));
    }

    public void Earm_tovide() => StartCoroutine(checkInternetConnectionAnimation(noticeWhenOffline: true));

    /// <summary>Only checks the connection; the text is not used.</summary>
    public void StartAnimation(string text)
    {
        _ = text;
        StartCoroutine(checkInternetConnectionAnimation(noticeWhenOffline: false));
    }

    public void StartAddcoinToLogFacebook(string text)
    {
        if (alow) StartCoroutine(StartAnimationdelay(text));
    }

    public void Showtxt(bool given)
    {
        if (GetEarm != null) GetEarm.text = given ? "You Got" : "Log to get coin";
    }

    /// <summary>Bound to the free-key offer.</summary>
    public void GetFreeKeys() => StartCoroutine(delayshow());

    /// <summary>Bound to the page's information button.</summary>
    public void ShowInformation() => StartCoroutine(delayforcoloe());

    // ---------------------------------------------------------------- routines

    public IEnumerator checkInternetConnection(string link)
    {
        var check = WebRequest.GetText(onlineCheckAddress);
        yield return check;
        if (!check.succeeded)
        {
            MoveAboveScreen(showbtnss);
            StartCoroutine(NoInternetNotice());
            continuedjumptolink = true;
            alow = true;
            yield break;
        }
        if (!continuedjumptolink)
        {
            // A second press while a link is being handled.
            continuedjumptolink = true;
            alow = true;
            yield break;
        }
        continuedjumptolink = false;
        Application.OpenURL(link);
        StartCoroutine(delayjumtolink());
        yield return waitlinkagain;
        continuedjumptolink = true;
        alow = true;
    }

    public IEnumerator delayjumtolink()
    {
        yield return waitlinkopened;
        if (!alow) yield break;
        continuedjumptolink = true;
        RefreshCounters();
        if (int.TryParse(valuecoin, NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins))
            managerdata.manager?.savecoin(coins);
    }

    public IEnumerator checkInternetConnectionAnimation(bool noticeWhenOffline)
    {
        var check = WebRequest.GetText(onlineCheckAddress);
        yield return check;
        if (!check.succeeded && noticeWhenOffline) StartCoroutine(NoInternetNotice());
    }

    /// <summary>The information pop-up of the log-in offer.</summary>
    public IEnumerator StartAnimationdelay(string text)
    {
        alow = false;
        if (amin != null)
        {
            amin.enabled = true;
            amin.Play("open");
        }
        if (Information != null) Information.text = text;
        yield return waitnoticein;
        if (amin != null) amin.enabled = true;
        yield return waitnoticeshown;
        amin?.SetBool(AnimatorBools.Open, true);
        yield return waitnoticeshown;
        if (amin != null)
        {
            amin.SetBool(AnimatorBools.Open, false);
            amin.enabled = false;
        }
        RefreshCounters();
        alow = true;
    }

    /// <summary>The free-key offer: three keys after a short wait.</summary>
    public IEnumerator delayshow()
    {
        yield return waitkeysgiven;
        managerdata.manager?.savekey(3);
        yield return waitkeyscounted;
        RefreshCounters();
        yield return waitkeyofferagain;
    }

    /// <summary>A short information flash.</summary>
    public IEnumerator delayforcoloe()
    {
        showinfor?.SetActive(true);
        yield return waitinformation;
        showinfor?.SetActive(false);
    }

    IEnumerator NoInternetNotice()
    {
        aminnotinternet?.Play("open");
        yield return waitnoticein;
        if (aminnotinternet != null) aminnotinternet.enabled = true;
        yield return waitnoticeshown;
        aminnotinternet?.SetBool(AnimatorBools.Open, true);
        yield return waitnoticeshown;
        if (aminnotinternet != null)
        {
            aminnotinternet.SetBool(AnimatorBools.Open, false);
            aminnotinternet.enabled = false;
        }
        // The notice is over: the offers come back so the player can try again.
        PlaceAt(showbtnss, offersHome);
    }

    // ---------------------------------------------------------------- counters and placing

    /// <summary>
    /// Shows the stored keys and coins on the page while the runner stands at the start; with the
    /// runner over at the shop stand the shop redraws its earn page instead.
    /// </summary>
    void RefreshCounters()
    {
        var runner = Playermuving.player;
        if (runner == null) return;
        float z = runner.transform.position.Z;
        if (z >= -5f)
        {
            if (z <= -4f || managerdata.manager == null) return;
            if (textkey != null) textkey.text = managerdata.manager.getkey().ToString(CultureInfo.InvariantCulture);
            if (texcoin != null) texcoin.text = managerdata.manager.Getcoin().ToString(CultureInfo.InvariantCulture);
        }
        else if (shopearm != null && shopearm.activeInHierarchy)
        {
            redrawEarnPage?.Invoke();
        }
    }

    static Vector2 HomeOf(GameObject? group)
    {
        var rt = group?.GetComponent<RectTransform>();
        return rt != null ? rt.anchoredPosition : Vector2.Zero;
    }

    static void PlaceAt(GameObject? group, Vector2 home)
    {
        var rt = group?.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = home;
    }

    /// <summary>Puts the whole group a tenth of a screen above the top edge, keeping its x.</summary>
    static void MoveAboveScreen(GameObject? group)
    {
        var rt = group?.GetComponent<RectTransform>();
        if (rt == null) return;
        int h = Screen.height;
        var p = rt.anchoredPosition;
        p.Y += h + h / 10 - rt.screenRect.y;
        rt.anchoredPosition = p;
    }
}
