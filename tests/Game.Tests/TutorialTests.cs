/*
 * Follows the tutorial of a first run: four swipe gestures shown by a moving hand, the overlay's
 * end, and the title whose letters rise and slide away. FirstRun starts a run with the overlay up;
 * the tests then wait for the tutorial's flags to turn false, right, left, up and down in that
 * order, and read the hand's position, angle and alpha. The hand is reached through the static
 * howtoplay instance, so the helpers look it up again at each use.
 */
using System.Numerics;
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>The first run's tutorial: the hand's gestures on a 1920 × 1080 screen and the title's letters.</summary>
public class TutorialTests
{
    /// <summary>
    /// The screen size is set before the run starts because the expected hand positions derive from
    /// 1920 by 1080. The caller disposes the harness.
    /// </summary>
    static SceneHarness FirstRun()
    {
        var h = new SceneHarness(Player(firstGame: true));
        h.Input.SetScreenSize(1920, 1080);
        h.StartRun();
        Assert.True(IsUp(h.Screens.UIHowToPlay));
        return h;
    }

    static howtoplay Tutorial => howtoplay.Howtoplay ?? throw new InvalidOperationException("no tutorial");
    static Vector2 Hand => Tutorial.howtostyle!.GetComponent<RectTransform>()!.anchoredPosition;
    /// <summary>The hand's turn, from −180° to 180°.</summary>
    static float HandAngle
    {
        get
        {
            // The remainder keeps its sign, so both ends need folding: 270 becomes -90, and -180
            // becomes 180.
            float z = Tutorial.howtostylerotay!.transform.localEulerAngles.Z % 360f;
            if (z > 180f) z -= 360f;
            if (z <= -180f) z += 360f;
            return z;
        }
    }
    static float HandAlpha => Tutorial.howtostylerotay!.GetComponent<Image>()!.color.a;

    /// <summary>
    /// A gesture's flag is true until it starts, so callers pass the negated flag.
    /// </summary>
    static void AwaitGesture(SceneHarness h, Func<bool> started) => Assert.True(h.StepUntil(started, 1200), "the gesture never started");

    [Fact]
    public void On_1920_by_1080_each_gesture_starts_where_its_swipe_begins_and_turned_its_way()
    {
        using var h = FirstRun();
        AwaitGesture(h, () => !Tutorial.rightbol);
        Assert.True(h.Position.Z > howtoplay.RightAt);
        // A right swipe begins at the left edge, halfway up: 1080 / 2 = 540.
        Assert.Equal(new Vector2(0f, 540f), Hand);
        Assert.Equal(0f, HandAngle, 3);
        Assert.Equal(1f, HandAlpha);

        AwaitGesture(h, () => !Tutorial.Leftbol);
        Assert.Equal(new Vector2(1920f, 540f), Hand);
        // Compared without its sign, because rounding can put a half turn just on either side of
        // the 180 fold.
        Assert.Equal(180f, MathF.Abs(HandAngle), 3);

        AwaitGesture(h, () => !Tutorial.upbol);
        Assert.Equal(new Vector2(960f, 0f), Hand);
        Assert.Equal(90f, HandAngle, 3);

        AwaitGesture(h, () => !Tutorial.downbol);
        Assert.Equal(new Vector2(960f, 1080f), Hand);
        Assert.Equal(-90f, HandAngle, 3);
        Assert.Equal(0.995f, HandAlpha, 4);
        // Set to a value other than the expected 0.8, so that the check below proves the gesture's
        // end wrote it.
        Time.timeScale = 0.6f;

        // The down gesture runs its 100 ticks, then lifts the slow first-run speed and hides the overlay.
        Assert.True(h.StepUntil(() => !IsUp(h.Screens.UIHowToPlay), 200));
        Assert.Equal(0.8f, Time.timeScale);
        // 100 ticks of 20 take the hand from 1080 to -920, below the bottom edge.
        Assert.Equal(new Vector2(960f, 1080f - 100 * 20f), Hand);
    }

    [Fact]
    public void The_left_gesture_cuts_a_right_gesture_still_sweeping_short()
    {
        using var h = FirstRun();
        AwaitGesture(h, () => !Tutorial.rightbol);
        h.Step(10);
        Assert.True(Hand.X > 0f);

        // A fast runner: past z 28 before the right sweep is done.
        var p = h.Runner.transform.position;
        h.Runner.transform.position = new Vector3(p.X, p.Y, 29f);
        AwaitGesture(h, () => !Tutorial.Leftbol);
        var start = Hand;
        // A frame to begin, then a step a frame, from the left gesture alone.
        h.Step(5);
        // Four steps of 20 put the hand at 1840. A right sweep still running would push it back
        // and spoil the sum.
        Assert.Equal(start.X - 4 * 20f, Hand.X, 1);
    }

    [Fact]
    public void After_the_first_game_over_the_next_run_shows_no_tutorial()
    {
        using var h = new SceneHarness(Player(firstGame: true, best: 100000));
        h.StartRun();
        var overlay = h.Screens.UIHowToPlay!;
        Assert.True(IsUp(overlay));
        h.Die(10, 0);
        h.Step();
        Assert.False(IsUp(overlay));
        // The stored key outlives the run, and with it set the next run must leave the tutorial
        // out.
        Assert.True(h.Store.HasKey("hd"));
        h.AwaitTally();

        h.Click(h.Screens.Playagainshowhide!);
        // The runner goes beyond the point of the last gesture, so the flags checked below had
        // their chance to change.
        Assert.True(h.StepUntil(() => h.Position.Z > howtoplay.DownAt + 5f, 1200));
        Assert.False(IsUp(overlay));
        Assert.True(Tutorial.Leftbol && Tutorial.upbol && Tutorial.downbol);
    }

    [Fact]
    public void The_title_letters_rise_to_40_percent_of_the_height_then_slide_left_and_the_title_hides()
    {
        using var h = new SceneHarness(Player(firstGame: true));
        h.Input.SetScreenSize(1920, 1080);
        h.AwaitMenu();
        h.Click(h.Screens.btnplay!);
        // The title may still be inactive here, and a plain search would not find it.
        var title = h.Screens.UIHowToPlay!.GetComponentInChildren<openitrotxt>(includeInactive: true)!;
        Assert.True(h.StepUntil(() => title.gameObject.activeInHierarchy, 120));
        h.Step();
        var letters = title.text;
        Assert.Equal(TutorialScreen.Title.Replace(" ", ""), string.Concat(letters.ConvertAll(l => l.GetComponent<Text>()!.text)));

        var tops = new float[letters.Count];
        var lefts = new float[letters.Count];
        for (int i = 0; i < letters.Count; i++) lefts[i] = letters[i].GetComponent<RectTransform>()!.anchoredPosition.X;
        // A copy is needed, since the loop overwrites lefts with the smallest x seen.
        var starts = (float[])lefts.Clone();
        // Positions are read before each step, and the loop ends when the title hides or after 600
        // frames.
        for (int frame = 0; frame < 600 && title.gameObject.activeInHierarchy; frame++)
        {
            for (int i = 0; i < letters.Count; i++)
            {
                var at = letters[i].GetComponent<RectTransform>()!.anchoredPosition;
                tops[i] = MathF.Max(tops[i], at.Y);
                lefts[i] = MathF.Min(lefts[i], at.X);
            }
            h.Step();
        }
        Assert.False(title.gameObject.activeInHierarchy, "the title never went");
        // 1080 / 10 × 4 = 432: each letter stops at the first step of 15 that reaches it.
        foreach (float top in tops) Assert.InRange(top, 432f, 432f + 15f - 0.01f);
        for (int i = 0; i < letters.Count; i++) Assert.True(lefts[i] <= starts[i] - 500f, $"letter {i} did not slide away");
    }
}
