using System.Numerics;
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>
/// Seeded random play by a player who owns plenty of boards, keys and headstarts: in a run, a swipe,
/// a key or a double tap on a few frames in a hundred; between runs, presses of whatever buttons
/// are up (revive, play again, headstart, the menus). Whatever happens — stumbles mid-jump next to
/// an outer lane, hoverboard rescues mid lane change, revives, flights — the runner in play is back
/// inside the outer lanes within a moment, and a run's score never goes down.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Endurance)]
public class RandomPlayTests
{
    const int Minutes = 3;

    /// <summary>How long the runner may be beyond an outer lane: an outward swipe on its way to the edge, a bounce off the fence.</summary>
    const int MomentFrames = 12;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void In_random_play_the_runner_keeps_to_the_lanes_and_a_runs_score_never_falls(int seed)
    {
        var store = Player(keys: 500, coins: 1_000_000);
        store.SetInt("van", 200);
        store.SetInt("fly", 50);
        using var h = new SceneHarness(store);
        h.World.Random.Reseed(seed);
        var hand = new RandomHand(h, new System.Random(seed));

        int offLane = 0, playFrames = 0, run = -1, score = 0;
        for (int frame = 1; frame <= Minutes * 60 * 60; frame++)
        {
            hand.Act();
            h.Step();
            var runner = Playermuving.player;
            if (runner == null || runner.isDestroyed || !Playermuving.isplay || Time.deltaTime == 0f)
            {
                offLane = 0;
                continue;
            }
            playFrames++;
            string at = $"seed {seed}, frame {frame}";

            float x = runner.transform.position.X;
            offLane = MathF.Abs(x) > 2.5f ? offLane + 1 : 0;
            Assert.True(offLane <= MomentFrames,
                $"{at}: beyond the outer lanes for {offLane} frames, x {x}, sideways speed {runner.rb.velocity.X}");

            if (RunStats.runs != run)
            {
                run = RunStats.runs;
                score = UImanager.coinmuving;
            }
            Assert.True(UImanager.coinmuving >= score, $"{at}: the score fell from {score} to {UImanager.coinmuving}");
            score = UImanager.coinmuving;
        }
        Assert.True(playFrames > Minutes * 60 * 60 / 3, $"seed {seed}: only {playFrames} frames in play");
        // The random play did get through crashes, revives, game overs and hoverboard rides.
        Assert.True(RunStats.revives >= 1 && RunStats.runs >= 2, $"seed {seed}: {RunStats.runs} runs, {RunStats.revives} revives");
        Assert.True(store.GetInt("van") <= 190, $"seed {seed}: only {200 - store.GetInt("van")} boards ridden");
    }

    /// <summary>The random player: one gesture or key at a time, buttons mostly when no run is in play.</summary>
    sealed class RandomHand
    {
        static readonly Key[] RunKeys = { Key.Left, Key.Right, Key.Up, Key.Down, Key.H };
        static readonly string[] RunButtons = { "btnplay", "revive", "Playagainshowhide", "btnitemfly", "ok", "OK", "resume", "close", "back", "okBTN" };

        readonly SceneHarness h;
        readonly System.Random random;
        readonly List<Button> buttons = new();
        readonly Queue<(Vector2 at, bool down)> pointer = new();
        Key heldKey = Key.None;

        public RandomHand(SceneHarness h, System.Random random)
        {
            this.h = h;
            this.random = random;
        }

        public void Act()
        {
            if (heldKey != Key.None)
            {
                h.Input.SetKey(heldKey, false);
                heldKey = Key.None;
                return;
            }
            if (pointer.Count > 0)
            {
                var (at, down) = pointer.Dequeue();
                h.Input.SetPointer(at, down);
                return;
            }
            double roll = random.NextDouble();
            if (Playermuving.isplay)
            {
                if (roll < 0.02) Swipe();
                else if (roll < 0.035) PressKey(RunKeys[random.Next(RunKeys.Length)]);
                else if (roll < 0.037) DoubleTap();
                else if (roll < 0.038) PressButton();
            }
            else if (roll < 0.02) PressButton();
        }

        /// <summary>A swipe of a few frames, mostly sideways, from somewhere in the middle of the screen.</summary>
        void Swipe()
        {
            var from = new Vector2(random.Next(300, 980), random.Next(200, 520));
            Vector2 delta = random.Next(5) switch
            {
                0 or 1 => new Vector2(200f, random.Next(-60, 60)),
                2 or 3 => new Vector2(-200f, random.Next(-60, 60)),
                4 when random.Next(2) == 0 => new Vector2(random.Next(-60, 60), 200f),
                _ => new Vector2(random.Next(-60, 60), -200f),
            };
            int frames = random.Next(2, 5);
            for (int i = 0; i < frames; i++) pointer.Enqueue((from + delta * (i / (float)frames), true));
            pointer.Enqueue((from + delta, false));
        }

        void DoubleTap()
        {
            var at = new Vector2(random.Next(300, 980), random.Next(200, 520));
            pointer.Enqueue((at, true));
            pointer.Enqueue((at, false));
            pointer.Enqueue((at, true));
            pointer.Enqueue((at, false));
        }

        void PressKey(Key key)
        {
            h.Input.SetKey(key, true);
            heldKey = key;
        }

        /// <summary>
        /// A click on the centre of a button that is up and pressable now: mostly one that gets a
        /// run going (play, revive, play again, the headstart, OK, close), else any.
        /// </summary>
        void PressButton()
        {
            bool towardsRun = random.Next(4) != 0;
            buttons.Clear();
            var objects = h.World.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var b = objects[i].GetComponent<Button>();
                if (b == null || !b.isActiveAndEnabled || !b.interactable || b.GetComponent<RectTransform>() == null) continue;
                if (!towardsRun || Array.IndexOf(RunButtons, b.name) >= 0) buttons.Add(b);
            }
            if (buttons.Count == 0) return;
            var at = buttons[random.Next(buttons.Count)].GetComponent<RectTransform>()!.screenRect.center;
            pointer.Enqueue((at, true));
            pointer.Enqueue((at, false));
        }
    }
}
