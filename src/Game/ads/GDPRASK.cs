using RailDash.Engine;

/// <summary>The question, reached from the settings, that withdraws the consent and asks again.</summary>
public sealed class GDPRASK : Component
{
    public static string WithdrawalText(string company) =>
        "You have Currently Given your consent to " + company + "'s disclosure of the advertising ID of your device to advertising network companies for the purpose of serving targeted advertisements in the game based on your personal preferences.\nAre you sure you want to withdraw your consent ? ";

    /// <summary>The consent dialog, shown again once the consent is withdrawn.</summary>
    public GameObject? GdprMng;
    public Text? DEV;

    protected override void Awake()
    {
        if (DEV != null) DEV.text = Application.companyName;
    }

    public void Yes()
    {
        // Saved at once, so a withdrawn consent cannot come back after a crash.
        PlayerPrefs.SetInt(GDPRManager.ConsentKey, 0);
        PlayerPrefs.Save();
        gameObject.SetActive(false);
        GdprMng?.SetActive(true);
        AdsMNGR.Instance?.destroyBaner();
    }

    public void No() => gameObject.SetActive(false);
}
