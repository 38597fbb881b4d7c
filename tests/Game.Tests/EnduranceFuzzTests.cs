using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// Minutes of random input, seeded: swipes of every length and direction, taps anywhere, keys held
/// and let go, and presses of whatever buttons are on the screens. Whatever it does to the game —
/// runs, crashes, the shop, pauses, going home — no component fails, no balance or count goes
/// below zero, and the runner stays on the track and comes to rest in a lane.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Endurance)]
public class EnduranceFuzzTests
{
    const int Minutes = 15;
    static readonly Key[] Keys = BuildKeys();

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Random_pointer_key_and_button_events_keep_every_invariant(int seed) => Fuzz(seed);

    /// <summary>
    /// Seed 77 crashes the runner in the middle of a lane change, pauses during the revive countdown
    /// and revives: the crash zeroes the runner's velocity, and the lane change's watch must not put
    /// the sideways speed back, or the revived runner slides out of the track.
    /// </summary>
    [Fact]
    public void A_crash_during_a_lane_change_then_a_pause_and_a_revive_keep_the_runner_on_the_track() => Fuzz(77);

    static void Fuzz(int seed)
    {
        var store = SettingsStore.InMemory();
        using var h = new SceneHarness(store);
        var fuzz = new Fuzzer(h, new System.Random(seed));
        int restFrames = 0, runFrames = 0;
        for (int frame = 1; frame <= Minutes * 60 * 60; frame++)
        {
            fuzz.Act();
            h.Step();
            string at = $"seed {seed}, frame {frame}";
            AssertBalances(store, at);
            var runner = Playermuving.player;
            if (runner == null || runner.isDestroyed || !Playermuving.isplay) { restFrames = 0; continue; }
            runFrames++;
            var p = runner.transform.position;
            Assert.True(p.X >= -3.5f && p.X <= 3.5f, $"{at}: the runner left the track at x {p.X}");
            // Frozen frames (a pause) neither count nor break a rest.
            if (Time.deltaTime == 0f) continue;
            bool resting = runner.rb.velocity == Vector3.Zero && !Manageritem.baycoin && !Manageritem.baylongcoin;
            restFrames = resting ? restFrames + 1 : 0;
            if (restFrames >= 30)
                Assert.True(p.X == Playermuving.NearestLane(p.X), $"{at}: at rest for {restFrames} frames between lanes, x {p.X}");
        }
        // The random presses did get the game into runs, not only around the menus.
        Assert.True(runFrames > 60 * 60, $"seed {seed}: only {runFrames} frames in a run");
        Assert.True(RunStats.runs >= 2, $"seed {seed}: only {RunStats.runs} runs");
    }

    static void AssertBalances(SettingsStore store, string at)
    {
        foreach (var key in new[] { "coin", "key", "van", "fly" })
            Assert.True(store.GetInt(key) >= 0, $"{at}: stored {key} is {store.GetInt(key)}");
        Assert.True(UImanager.coin >= 0 && UImanager.coinmuving >= 0, $"{at}: run coins {UImanager.coin}, score {UImanager.coinmuving}");
        var data = managerdata.manager;
        if (data == null || data.isDestroyed) return;
        Assert.True(data.getkey() >= 0 && data.Getcoin() >= 0 && data.getvan() >= 0 && data.GetFly() >= 0, $"{at}: a balance went below zero");
    }

    static Key[] BuildKeys()
    {
        var keys = new List<Key>();
        foreach (Key k in Enum.GetValues<Key>())
            // The debug console's keys play no part in the game, and adding them would change what each seed plays.
            if (k is not (Key.None or Key.Count or Key.F3 or Key.Backquote or Key.PageUp or Key.PageDown)) keys.Add(k);
        return keys.ToArray();
    }

    /// <summary>The random hand: one pointer gesture at a time, any number of keys held.</summary>
    sealed class Fuzzer
    {
        readonly SceneHarness h;
        readonly System.Random random;
        readonly List<Button> buttons = new();
        readonly List<(Key key, int until)> held = new();
        Vector2 from, delta;
        int gestureFrame = -1, gestureLength, frame;

        public Fuzzer(SceneHarness h, System.Random random)
        {
            this.h = h;
            this.random = random;
        }

        public void Act()
        {
            frame++;
            ReleaseKeys();
            if (gestureFrame >= 0)
            {
                Gesture();
                return;
            }
            double roll = random.NextDouble();
            if (roll < 0.006) PressButton();
            else if (roll < 0.036) StartGesture(random.Next(1, 7));
            else if (roll < 0.041) StartTap();
            else if (roll < 0.051) HoldKey();
        }

        void StartGesture(int frames)
        {
            int w = SceneHarness.ScreenWidth, hgt = SceneHarness.ScreenHeight;
            from = new Vector2(random.Next(0, w), random.Next(0, hgt));
            float angle = (float)(random.NextDouble() * Math.Tau), length = (float)(random.NextDouble() * w * 0.4);
            delta = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
            gestureLength = frames;
            gestureFrame = 0;
            Gesture();
        }

        void StartTap()
        {
            StartGesture(1);
            delta = Vector2.Zero;
        }

        void Gesture()
        {
            if (gestureFrame == 0) h.Input.SetPointer(from, true);
            else if (gestureFrame < gestureLength) h.Input.SetPointer(from + delta * (gestureFrame / (float)gestureLength), true);
            else
            {
                h.Input.SetPointer(from + delta, false);
                gestureFrame = -1;
                return;
            }
            gestureFrame++;
        }

        /// <summary>A tap on the centre of any button that is shown and pressable now.</summary>
        void PressButton()
        {
            buttons.Clear();
            var objects = h.World.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var b = objects[i].GetComponent<Button>();
                if (b != null && b.isActiveAndEnabled && b.interactable && b.GetComponent<RectTransform>() != null) buttons.Add(b);
            }
            if (buttons.Count == 0) return;
            var button = buttons[random.Next(buttons.Count)];
            from = button.GetComponent<RectTransform>()!.screenRect.center;
            delta = Vector2.Zero;
            gestureLength = 1;
            gestureFrame = 0;
            Gesture();
        }

        void HoldKey()
        {
            var key = Keys[random.Next(Keys.Length)];
            h.Input.SetKey(key, true);
            held.Add((key, frame + random.Next(1, 20)));
        }

        void ReleaseKeys()
        {
            for (int i = held.Count - 1; i >= 0; i--)
            {
                if (held[i].until > frame) continue;
                h.Input.SetKey(held[i].key, false);
                held.RemoveAt(i);
            }
        }
    }
}
