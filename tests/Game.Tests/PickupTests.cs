/*
 * Exercises the small things around the runner: power switches, coins, items, pole lights, shop
 * and scenery decorations, and effects. Each test builds a SceneHarness, attaches a component to a
 * bare GameObject, steps whole frames and reads back a rotation, an active state or a destroyed
 * flag. Power switches, the run flag, the shop tab and the coin pitch are static, so a test writes
 * them directly once its harness exists. The expected turns rest on 60 frames to a second of game
 * time.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

public class PickupTests
{
    static void AllPowersOn()
    {
        Manageritem.giay = Manageritem.x2coin = Manageritem.hutcoin = Manageritem.baycoin = true;
        Manageritem.van = Manageritem.baylongcoin = Manageritem.box = Manageritem.usingbayitembuy = true;
    }

    /// <summary>
    /// The box check means something only after AllPowersOn, which sets box along with the rest.
    /// </summary>
    static void AssertPowersOffButTheBox()
    {
        Assert.False(Manageritem.giay || Manageritem.x2coin || Manageritem.hutcoin || Manageritem.baycoin);
        Assert.False(Manageritem.van || Manageritem.baylongcoin || Manageritem.usingbayitembuy);
        Assert.True(Manageritem.box);
    }

    [Fact]
    public void Game_over_and_every_scene_load_switch_the_powers_off_but_keep_the_collected_box()
    {
        using var h = new SceneHarness();
        Assert.Same(h.Find<Manageritem>(), Manageritem.mngitem);
        AllPowersOn();
        Manageritem.mngitem!.DeleteAllItemWendie();
        AssertPowersOffButTheBox();

        // The first clean-up has already cleared the switches, so they go on again; otherwise the
        // scene load could do nothing and the check would still pass.
        AllPowersOn();
        h.World.LoadNow(MainLevel.SceneName);
        AssertPowersOffButTheBox();
    }

    /// <summary>
    /// Returns the child as well, because the turn shows on it and not on the coin's own transform.
    /// </summary>
    static (coin coin, GameObject spinner) PlaceCoin(float z)
    {
        var obj = new GameObject("coin") { tag = "coin" };
        obj.transform.position = new Vector3(0f, 1f, z);
        var spinner = new GameObject("spin", obj.transform);
        var c = obj.AddComponent<coin>();
        c.rotaychidcoimian = spinner;
        return (c, spinner);
    }

    [Fact]
    public void A_coin_starts_spinning_after_a_random_moment_under_a_second_then_turns_150_degrees_a_second()
    {
        using var h = new SceneHarness();
        var (c, spinner) = PlaceCoin(30f);
        // Counts the frames before the spin starts. The cap of 70 ends the loop if it never does,
        // and the range below then fails because 70 is over 61, a second's 60 frames plus one.
        int still = 0;
        while (!c.rotaychidcoi && still < 70)
        {
            h.Step();
            if (!c.rotaychidcoi) Assert.Equal(Quaternion.Identity, spinner.transform.localRotation);
            still++;
        }
        Assert.InRange(still, 1, 61);
        // The frame that started the spin may already have turned the child, so the angle is
        // zeroed first. Twelve frames are 0.2 seconds, and 0.2 × 150 gives 30 degrees.
        spinner.transform.localRotation = Quaternion.Identity;
        h.Step(12);
        Assert.Equal(30f, spinner.transform.localEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(5f, false)] // the main menu's coins, in front of the runner's spot
    public void When_a_run_ends_coins_go_only_if_the_runner_was_past_z_10(float runnerZ, bool gone)
    {
        using var h = new SceneHarness();
        h.StartRun();
        var (c, _) = PlaceCoin(40f);
        h.Step(2);
        Assert.False(c.gameObject.isDestroyed);
        var p = h.Position;
        // Moves the runner along z alone, to one side or the other of 10, while the coin stays at
        // 40 in both rows.
        h.Runner.transform.position = new Vector3(p.X, p.Y, runnerZ);
        Playermuving.isplay = false;
        h.Step(2);
        Assert.Equal(gone, c.gameObject.isDestroyed);
    }

    [Fact]
    public void An_item_turns_its_model_during_a_run_and_goes_at_once_when_the_run_ends()
    {
        using var h = new SceneHarness();
        h.StartRun();
        var item = new GameObject("iteamgiay") { tag = "iteamgiay" };
        var model = new GameObject("conitem", item.transform);
        item.AddComponent<Intheitem>();
        h.Step(30);
        // Thirty frames are half a second, so 25 degrees means 50 a second, about z.
        Assert.Equal(25f, model.transform.localEulerAngles.Z, 1);

        Playermuving.isplay = false;
        h.Step();
        Assert.True(item.isDestroyed);
    }

    [Fact]
    public void A_pole_light_goes_off_after_half_a_second_and_then_blinks_every_half_second()
    {
        using var h = new SceneHarness();
        var pole = new GameObject("pole");
        var lamp = new GameObject("cd", pole.transform);
        pole.AddComponent<Cotdien>();
        var seen = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            // Each round lasts half a second plus one frame, so the lamp is read just after a
            // switch is due, at about frames 31, 62, 93 and 124.
            h.StepSeconds(0.5);
            h.Step();
            seen.Add(lamp.activeSelf);
        }
        Assert.Equal(new[] { false, true, false, true }, seen);
    }

    /// <summary>
    /// Lets a row of inline data name what to build. It must be public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Spinner { Rotate, Quaydoituong, ShopIconCharacterTab, ShopIconBoardTab }

    [Theory]
    [InlineData(Spinner.Rotate, 1, 50f)]               // 100 degrees a second about the vertical
    [InlineData(Spinner.Quaydoituong, 1, 25f)]         // 50 degrees a second
    [InlineData(Spinner.ShopIconCharacterTab, 2, 45f)] // 1.5 degrees a frame
    [InlineData(Spinner.ShopIconBoardTab, 2, 120f)]    // 4 degrees a frame
    public void Decorations_turn_at_their_rates(Spinner kind, int axis, float degreesIn30Frames)
    {
        using var h = new SceneHarness();
        var obj = new GameObject("decoration");
        var turned = obj.transform;
        switch (kind)
        {
            case Spinner.Rotate: obj.AddComponent<Rotate>(); break;
            case Spinner.Quaydoituong: obj.AddComponent<quaydoituong>(); break;
            default:
                // Here the component sits on the parent but turns its child, so the child is the
                // one measured.
                turned = new GameObject("item", obj.transform).transform;
                obj.AddComponent<rotaychilditem>().istrue = true;
                // Both shop rows use the same component; this static flag alone selects 1.5
                // degrees a frame (30 × 1.5 = 45) or 4 (30 × 4 = 120).
                Canvatbuyshop.openshopcharacter = kind == Spinner.ShopIconCharacterTab;
                break;
        }
        h.Step(); // first frame: the components start
        var before = turned.localEulerAngles;
        h.Step(30);
        var after = turned.localEulerAngles;
        // A plain difference is enough, since the largest turn is 120 degrees from a start near
        // zero and does not wrap past 360.
        float turnedBy = axis == 1 ? after.Y - before.Y : after.Z - before.Z;
        Assert.Equal(degreesIn30Frames, turnedBy, 1);
    }

    static AudioSource Sparkle(string name)
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent<AudioSource>();
        // 44100 samples at 44100 a second make a one-second clip, so the sound cannot run out
        // before the 0.3 seconds after which the object must be gone.
        source.clip = new AudioClip("ding", new float[44100], 44100);
        obj.AddComponent<effectcoin>();
        return source;
    }

    [Theory]
    [InlineData("bum", 1, true)]
    [InlineData("bum2", 1, false)]
    [InlineData("bum", 0, false)] // sound switched off
    public void A_coin_sparkle_rings_at_the_coin_pitch_and_is_gone_after_0_3_seconds(string name, int sound, bool rings)
    {
        var store = SettingsStore.InMemory();
        // Written before the harness is built, so the scene starts with the sound setting in
        // place.
        store.SetInt("setting", sound);
        using var h = new SceneHarness(store);
        Soundmanager.pitchsound = 0.93f;
        var source = Sparkle(name);
        h.Step();
        Assert.Equal(rings, source.isPlaying);
        if (rings) Assert.Equal(0.93f, source.pitch);
        h.StepSeconds(0.3);
        h.Step();
        Assert.True(source.gameObject.isDestroyed);
    }

    [Fact]
    public void An_effect_hides_the_hidecoin_objects_it_touches()
    {
        using var h = new SceneHarness();
        var marker = new GameObject("marker") { tag = "hidecoin" };
        marker.transform.position = new Vector3(0f, 5f, 50f);
        marker.AddComponent<BoxCollider>().isTrigger = true;
        // Same place and same kind of trigger as the marker; only the tag differs, so the tag must
        // decide what is hidden.
        var other = new GameObject("other") { tag = "coin" };
        other.transform.position = new Vector3(0f, 5f, 50f);
        other.AddComponent<BoxCollider>().isTrigger = true;

        var effect = new GameObject("effect");
        effect.transform.position = new Vector3(0f, 5f, 50f);
        effect.AddComponent<Rigidbody>().isKinematic = true;
        effect.AddComponent<SphereCollider>().isTrigger = true;
        effect.AddComponent<HidecoinEffct>();
        h.Step(3);
        Assert.False(marker.activeSelf);
        Assert.True(other.activeSelf);
    }
}
