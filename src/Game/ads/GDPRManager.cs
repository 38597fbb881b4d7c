using RailDash.Engine;

/// <summary>
/// The consent dialog. While it is up the game behind it stands still; the player leaves it only by
/// ticking the box and pressing OK, which stores the consent and starts the ads.
/// </summary>
public sealed class GDPRManager : Component
{
    /// <summary>Where the answer is stored: 1 given, 0 withdrawn, absent never asked.</summary>
    public static string ConsentKey => Application.identifier + "GDPR";

    /// <summary>Only a stored 1 is consent.</summary>
    public static bool HasConsent => PlayerPrefs.GetInt(ConsentKey, 0) == 1;

    public static string ConsentText1(string company) =>
        "I hereby consent to " + company + " disclosure of my device's advertising ID to ad network companies, so they can server targeted and better ads in this game based on my personal preferences.";

    public static string ConsentText2(string company) =>
        "By Checking this box above i understand that i can anytime withdraw my consent from privacy settings, and can find more information regarding my data privacy and identity of advertising network companies in " + company;

    public bool Accepted;
    public Image? IAcceptBTN;
    public Image? okBTN;
    public UiSprite IAcceptChecked, IAcceptNotChecked, OkGreen, OkGrey;
    public string PPLink = "";
    public Text? DEV;

    protected override void Awake()
    {
        if (DEV != null) DEV.text = Application.companyName;
    }

    protected override void OnEnable()
    {
        Time.timeScale = 0f;
        Log.Info("Consent dialog shown: the game waits for the player's answer");
        Accepted = false;
        IAcceptNotChecked.ApplyTo(IAcceptBTN);
        OkGrey.ApplyTo(okBTN);
    }

    protected override void OnDisable() => Time.timeScale = 1f;

    /// <summary>The tick box; once ticked it stays ticked.</summary>
    public void IAccept()
    {
        IAcceptChecked.ApplyTo(IAcceptBTN);
        OkGreen.ApplyTo(okBTN);
        Accepted = true;
    }

    public void OK()
    {
        if (!Accepted) return;
        // Saved at once: the player's answer must not depend on some later write reaching the disk.
        PlayerPrefs.SetInt(ConsentKey, 1);
        PlayerPrefs.Save();
        Log.Info("Consent given and stored as " + ConsentKey);
        gameObject.SetActive(false);
        AdsMNGR.Instance?.RecBanner();
    }

    public void PrivacyPolicyUrl() => Application.OpenURL(PPLink);
}
