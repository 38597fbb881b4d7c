/*
 * Builds the two privacy dialogs in code and hands them back ready wired but inactive. The company
 * name is read once and passed to both halves, so their headings and body texts agree. Each half
 * makes a canvas, puts its behaviour component on the root, lays a shade and a card over it, and
 * binds the buttons to that component's methods. The consent dialog is built first because the
 * withdrawal dialog keeps a reference to it. The caller gets both roots and the three body texts.
 */
using System.Numerics;
using RailDash.Engine;

/// <summary>The two consent dialogs, both hidden at first; the screen controller opens them.</summary>
public static class ConsentBuilder
{
    /// <summary>The publisher's privacy policy, opened by the dialog's link.</summary>
    public const string PrivacyPolicyAddress = "https://raildash.example/privacy";

    // Above every other screen: nothing behind the dialogs may take the pointer.
    public const int SortOrder = 100;

    /// <summary>The dialogs and their three texts, for the screen controller.</summary>
    public sealed record Dialogs(GameObject GdprMng, GameObject GdprAsk, Text GdprTxt1, Text GdprTxt2, Text GdprTxt3);

    public static Dialogs Build()
    {
        string company = Application.companyName;
        var (consent, txt1, txt2) = BuildConsent(company);
        // Needs the consent root from the line above, which ends up in the withdrawal component's
        // GdprMng field.
        var (withdrawal, txt3) = BuildWithdrawal(company, consent);
        return new Dialogs(consent, withdrawal, txt1, txt2, txt3);
    }

    static (GameObject dialog, Text txt1, Text txt2) BuildConsent(string company)
    {
        var root = AdsUi.Canvas("GdprMng", SortOrder);
        // The component is added before any widget because the buttons below take its methods as
        // their handlers.
        var gdpr = root.AddComponent<GDPRManager>();
        gdpr.PPLink = PrivacyPolicyAddress;
        // Looks for the two states of the tick box and of OK; the widgets below start out in the
        // unticked and grey colours, so keep the two in step.
        gdpr.IAcceptNotChecked = new UiSprite(AdsUi.Paper, "round", "");
        gdpr.IAcceptChecked = new UiSprite(AdsUi.Go, "round", "\u2713");
        gdpr.OkGrey = new UiSprite(AdsUi.Grey, "pill");
        gdpr.OkGreen = new UiSprite(AdsUi.Go, "pill");

        AdsUi.Backdrop(root.transform, "shade", AdsUi.Shade);
        var card = AdsUi.Card(root.transform, "card", new Vector2(780f, 580f), Vector2.Zero, AdsUi.Paper).transform;
        gdpr.DEV = AdsUi.Label(card, "DEV", company, new Vector2(700f, 44f), new Vector2(0f, 240f), 32f, AdsUi.Ink, bold: true);
        AdsUi.Label(card, "title", "Ads and your privacy", new Vector2(700f, 30f), new Vector2(0f, 200f), 22f, AdsUi.Accent, bold: true);
        var txt1 = AdsUi.Label(card, "GdprTxt1", GDPRManager.ConsentText1(company), new Vector2(700f, 130f), new Vector2(0f, 110f),
            21f, AdsUi.Ink, TextAnchor.UpperLeft);

        // The tick box and what ticking it means, side by side.
        var edge = AdsUi.Panel(card, "IAcceptEdge", new Vector2(60f, 60f), new Vector2(-324f, 5f), AdsUi.Ink, "round");
        // At 52 units inside a 60-unit edge, the box leaves a 4-unit dark border on each side.
        var box = AdsUi.Button(edge.transform, "IAcceptBTN", "", new Vector2(52f, 52f), Vector2.Zero, AdsUi.Paper, gdpr.IAccept, look: "round");
        var mark = AdsUi.Label(box.transform, "tick", "", new Vector2(52f, 52f), Vector2.Zero, 40f, Color.white, bold: true);
        AdsUi.Stretch(mark.gameObject);
        gdpr.IAcceptBTN = box.GetComponent<Image>();
        // Centred at 40 and 610 wide, the text starts at x = -265, which clears the tick box's
        // edge ending at -294.
        var txt2 = AdsUi.Label(card, "GdprTxt2", GDPRManager.ConsentText2(company), new Vector2(610f, 140f), new Vector2(40f, 5f),
            19f, AdsUi.Ink, TextAnchor.MiddleLeft);

        // A clear background leaves just the coloured words, so the button reads as a link.
        AdsUi.Button(card, "PrivacyPolicy", "Read the privacy policy", new Vector2(360f, 40f), new Vector2(0f, -125f),
            Color.clear, gdpr.PrivacyPolicyUrl, 22f, AdsUi.Link);
        var ok = AdsUi.Button(card, "okBTN", "OK", new Vector2(240f, 70f), new Vector2(0f, -220f), AdsUi.Grey, gdpr.OK, 32f);
        gdpr.okBTN = ok.GetComponent<Image>();

        root.SetActive(false);
        return (root, txt1, txt2);
    }

    static (GameObject dialog, Text txt3) BuildWithdrawal(string company, GameObject consent)
    {
        var root = AdsUi.Canvas("GdprAsk", SortOrder);
        var ask = root.AddComponent<GDPRASK>();
        ask.GdprMng = consent;

        AdsUi.Backdrop(root.transform, "shade", AdsUi.Shade);
        var card = AdsUi.Card(root.transform, "card", new Vector2(760f, 460f), Vector2.Zero, AdsUi.Paper).transform;
        ask.DEV = AdsUi.Label(card, "DEV", company, new Vector2(680f, 44f), new Vector2(0f, 180f), 32f, AdsUi.Ink, bold: true);
        var txt3 = AdsUi.Label(card, "GdprTxt3", GDPRASK.WithdrawalText(company), new Vector2(680f, 210f), new Vector2(0f, 30f),
            21f, AdsUi.Ink, TextAnchor.MiddleLeft);
        // Centres at -140 and 140 with a width of 220 leave a 60-unit gap between the two answers.
        AdsUi.Button(card, "Yes", "YES", new Vector2(220f, 68f), new Vector2(-140f, -160f), Color.Rgb(214, 72, 64), ask.Yes, 30f);
        AdsUi.Button(card, "No", "NO", new Vector2(220f, 68f), new Vector2(140f, -160f), AdsUi.Go, ask.No, 30f);

        root.SetActive(false);
        return (root, txt3);
    }
}
