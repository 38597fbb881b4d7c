/*
 * Works the consent dialog (GDPRManager) and the withdrawal question (GDPRASK) mainly by taps at
 * their buttons' places on the screen, and reads the outcome from the stored flag, the time scale
 * and the calls logged by a fake ad client. Ticking the box and pressing OK stores 1, lets time
 * run again and loads a banner and an interstitial. Yes in the question stores 0, destroys the
 * banner and brings the dialog back unticked with time stopped, while No changes nothing stored.
 * Fixture holds the scene and the fakes that these tests share.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>The consent dialog and the withdrawal question, driven through their buttons.</summary>
public class ConsentTests
{
    /// <summary>
    /// Written out here and not taken from GDPRManager.ConsentKey, so a change of the stored name,
    /// with which consents saved earlier would no longer be found, fails these tests.
    /// </summary>
    const string Key = "raildashGDPR";

    /// <summary>
    /// Owns the scene and disposes it, so a test needs only one using declaration.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly FakeAdClient ads = new();
        public readonly RecordingUrlOpener links = new();
        public readonly SceneHarness scene;

        public Fixture(string company = "Rail Dash")
        {
            // The fakes and the company name go into static properties, set by a callback that the
            // harness runs, so the scene works with them and not with real ads or a browser.
            scene = new SceneHarness(services: () =>
            {
                AdService.Client = ads;
                Application.urlOpener = links;
                Application.companyName = company;
            });
        }

        public GDPRManager Dialog => scene.Find<GDPRManager>();
        public GDPRASK Question => scene.Find<GDPRASK>();

        /// <summary>Where the loading screen ends without a stored consent: the dialog opens.</summary>
        public void OpenDialog()
        {
            Dialog.gameObject.SetActive(true);
            // The dialog gets one frame to take effect before a test looks at the time scale or
            // the colours.
            scene.Step();
        }

        /// <summary>
        /// Taps the centre of the button's rectangle and does not call its handler, so a button
        /// that is covered or wired wrongly fails the test. A missing name throws, which keeps a
        /// misspelt button from passing as a tap without effect.
        /// </summary>
        public void Press(GameObject parent, string button)
        {
            var target = Find(parent.transform, button) ?? throw new InvalidOperationException("no button " + button);
            var rect = target.GetComponent<RectTransform>()!.screenRect;
            scene.Tap(rect.center);
        }

        /// <summary>
        /// Depth first, with a parent tested before its children and the first match returned. Of
        /// two objects with the same name under one parent, the later is never pressed.
        /// </summary>
        static GameObject? Find(Transform t, string name)
        {
            if (t.name == name) return t.gameObject;
            for (int i = 0; i < t.childCount; i++)
            {
                var found = Find(t.GetChild(i), name);
                if (found != null) return found;
            }
            return null;
        }

        public void Dispose() => scene.Dispose();
    }

    [Fact]
    public void First_launch_stops_the_game_until_the_box_is_ticked_and_OK_pressed()
    {
        using var f = new Fixture();
        Assert.False(PlayerPrefs.HasKey(Key));
        f.OpenDialog();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(AdsUi.Grey, f.Dialog.okBTN!.color);

        // OK before the tick must change nothing: the dialog stays, no key is stored, no ad is
        // loaded and time stands still.
        f.Press(f.Dialog.gameObject, "okBTN");
        Assert.True(f.Dialog.gameObject.activeSelf);
        Assert.False(PlayerPrefs.HasKey(Key));
        Assert.Equal(0, f.ads.CountCalls("Load"));
        Assert.Equal(0f, Time.timeScale);

        f.Press(f.Dialog.gameObject, "IAcceptBTN");
        Assert.True(f.Dialog.Accepted);
        Assert.Equal(AdsUi.Go, f.Dialog.okBTN.color);
        Assert.Equal("\u2713", f.Dialog.IAcceptBTN!.gameObject.GetComponentInChildren<Text>()!.text);

        f.Press(f.Dialog.gameObject, "okBTN");
        f.scene.Step(2);
        Assert.False(f.Dialog.gameObject.activeSelf);
        Assert.Equal(1, f.scene.Store.GetInt(Key));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, f.ads.CountCalls("Load Banner"));
        Assert.Equal(1, f.ads.CountCalls("Load Interstitial"));
        // The banner is loaded by now but must not be on the screen yet.
        Assert.False(AdsMNGR.Instance!.bannerView!.isShown);
        Assert.True(GDPRManager.HasConsent);
    }

    [Fact]
    public void Withdrawal_stores_0_destroys_the_banner_and_asks_again_from_an_unticked_box()
    {
        using var f = new Fixture();
        f.OpenDialog();
        // Consent is only the starting point here, so the handlers are called directly.
        f.Dialog.IAccept();
        f.Dialog.OK();
        f.scene.Step(2);
        // Kept before the withdrawal, because AdsMNGR drops its reference and the destroyed banner
        // could not be examined afterwards.
        var banner = AdsMNGR.Instance!.bannerView!;

        f.Question.gameObject.SetActive(true); // from the settings
        f.scene.Step();
        f.Press(f.Question.gameObject, "Yes");

        // The default of -1 tells a stored 0 from a missing key, which would otherwise read the
        // same.
        Assert.Equal(0, f.scene.Store.GetInt(Key, -1));
        Assert.False(f.Question.gameObject.activeSelf);
        Assert.True(banner.isDestroyed);
        Assert.Null(AdsMNGR.Instance.bannerView);
        Assert.True(f.Dialog.gameObject.activeSelf);
        Assert.False(f.Dialog.Accepted);
        Assert.Equal(AdsUi.Grey, f.Dialog.okBTN!.color);
        Assert.Equal("", f.Dialog.IAcceptBTN!.gameObject.GetComponentInChildren<Text>()!.text);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(GDPRManager.HasConsent);

        // Leaving again takes a fresh consent, which brings both ads back.
        f.Press(f.Dialog.gameObject, "okBTN");
        Assert.True(f.Dialog.gameObject.activeSelf);
        f.Press(f.Dialog.gameObject, "IAcceptBTN");
        f.Press(f.Dialog.gameObject, "okBTN");
        Assert.Equal(1, f.scene.Store.GetInt(Key));
        // The fake counts over the whole test: one load from the first consent and one from the
        // second.
        Assert.Equal(2, f.ads.CountCalls("Load Banner"));
        Assert.Equal(2, f.ads.CountCalls("Load Interstitial"));
    }

    [Fact]
    public void Refusing_the_withdrawal_stores_nothing()
    {
        using var f = new Fixture();
        f.scene.Store.SetInt(Key, 1);
        f.Question.gameObject.SetActive(true);
        f.scene.Step();
        f.Press(f.Question.gameObject, "No");

        Assert.False(f.Question.gameObject.activeSelf);
        Assert.False(f.Dialog.gameObject.activeSelf);
        Assert.Equal(1, f.scene.Store.GetInt(Key));
    }

    [Fact]
    public void The_dialogs_name_the_company_and_link_the_privacy_policy()
    {
        using var f = new Fixture("Blue Lantern Games");
        f.OpenDialog();
        f.Question.gameObject.SetActive(true);
        f.scene.Step();
        Assert.Equal("Blue Lantern Games", f.Dialog.DEV!.text);
        Assert.Equal("Blue Lantern Games", f.Question.DEV!.text);
        // The question is closed first, so that only the dialog is left to receive the tap on the
        // policy link.
        f.Question.No();
        f.scene.Step();

        f.Press(f.Dialog.gameObject, "PrivacyPolicy");
        Assert.Equal(new[] { ConsentBuilder.PrivacyPolicyAddress }, f.links.opened);
        Assert.True(f.Dialog.gameObject.activeSelf); // reading the policy does not answer the question
    }

    [Fact]
    public void The_dialog_texts_carry_the_company_name()
    {
        // The full sentence is compared character by character, so a change to the dialog's
        // wording has to be made here too.
        Assert.Equal("I hereby consent to Acme disclosure of my device's advertising ID to ad network companies, so they can server targeted and better ads in this game based on my personal preferences.",
            GDPRManager.ConsentText1("Acme"));
        Assert.EndsWith("identity of advertising network companies in Acme", GDPRManager.ConsentText2("Acme"));
        Assert.StartsWith("You have Currently Given your consent to Acme's disclosure", GDPRASK.WithdrawalText("Acme"));
        // The line break before the question and the space at its very end are part of what is
        // compared.
        Assert.EndsWith("preferences.\nAre you sure you want to withdraw your consent ? ", GDPRASK.WithdrawalText("Acme"));
    }
}
