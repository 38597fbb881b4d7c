/*
 * Checks small visual helpers: the zeros before the counters, the burst's growth and life, the
 * height of the shadow and the spray stand's trigger. The counter tests build an autoscale with
 * bare Text fields and mostly call toscale by hand, outside a run. The others place an object,
 * step the scene at 60 steps a second and read positions or active flags. Playermuving.isplay
 * decides whether the counters fill by themselves and how high the runner may be, so tests that
 * depend on it set it first.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>The burst, the runner's shadow, the counters' zeros and the spray stand.</summary>
public class EffectsTests
{
    /// <summary>
    /// One call adds the zeros missing from six characters, but four at most: "7" lacks five and
    /// becomes "00007", and only the second call completes it. Length alone counts, so letters, a
    /// minus sign and zeros already there are characters like any other, and a longer text is left
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("7", "00007", "000007")]
    [InlineData("12345", "012345", "012345")]
    [InlineData("1234567", "1234567", "1234567")]
    [InlineData("", "0000", "000000")]
    [InlineData("0", "00000", "000000")]
    [InlineData("007", "000007", "000007")]
    [InlineData("12a", "00012a", "00012a")]
    [InlineData("-42", "000-42", "000-42")]
    public void The_score_fills_to_six_characters(string score, string once, string twice)
    {
        using var scene = new SceneHarness();
        var counters = new GameObject("counters").AddComponent<autoscale>();
        // Only the score has a Text here; toscale has to work with the coins' field left unset.
        counters.distance = counters.gameObject.AddComponent<Text>();
        counters.distance.text = score;
        counters.toscale();
        Assert.Equal(once, counters.distance.text);
        counters.toscale();
        Assert.Equal(twice, counters.distance.text);
    }

    /// <summary>
    /// A coin text shorter than four characters is first filled to four, and the next call adds the
    /// fifth: "7" gets three zeros and then one. Five characters are left alone.
    /// </summary>
    [Theory]
    [InlineData("42", "0042", "00042")]
    [InlineData("7", "0007", "00007")]
    [InlineData("123", "0123", "00123")]
    [InlineData("12345", "12345", "12345")]
    public void The_coins_fill_to_five_characters(string coins, string once, string twice)
    {
        using var scene = new SceneHarness();
        var counters = new GameObject("counters").AddComponent<autoscale>();
        counters.valuecointxt = counters.gameObject.AddComponent<Text>();
        counters.valuecointxt.text = coins;
        counters.toscale();
        Assert.Equal(once, counters.valuecointxt.text);
        counters.toscale();
        Assert.Equal(twice, counters.valuecointxt.text);
    }

    [Fact]
    public void The_same_number_fills_to_each_counters_own_width_every_time_it_comes_back()
    {
        using var scene = new SceneHarness();
        var counters = new GameObject("counters").AddComponent<autoscale>();
        counters.distance = counters.gameObject.AddComponent<Text>();
        counters.valuecointxt = counters.gameObject.AddComponent<Text>();
        // What a single call makes of each number, which is why the coins of "42" stop at four
        // characters while its score already has six.
        var filled = new Dictionary<string, (string score, string coins)>
        {
            ["42"] = ("000042", "0042"),
            ["317"] = ("000317", "0317"),
            ["9999"] = ("009999", "09999"),
        };
        // Numbers come back in a mixed order, so a filled text remembered for one counter or one
        // number would show up in the wrong place.
        foreach (var number in new[] { "42", "317", "42", "9999", "317", "42" })
        {
            // Both texts go back to the bare number each round; a second call on a filled one
            // would lengthen the coins further.
            counters.distance.text = number;
            counters.valuecointxt.text = number;
            counters.toscale();
            Assert.Equal(filled[number].score, counters.distance.text);
            Assert.Equal(filled[number].coins, counters.valuecointxt.text);
        }
    }

    [Fact]
    public void The_counters_fill_by_themselves_only_during_a_run()
    {
        using var scene = new SceneHarness();
        var counters = new GameObject("counters").AddComponent<autoscale>();
        counters.distance = counters.gameObject.AddComponent<Text>();
        counters.distance.text = "7";
        // Nothing calls toscale here, and without a run the steps have to leave the text alone.
        scene.Step(3);
        Assert.Same(counters, autoscale.atsc);
        Assert.True(autoscale.playcoin);
        Assert.Equal("7", counters.distance.text);

        Playermuving.isplay = true;
        // One step makes one fill, so the score is five characters long and not yet six.
        scene.Step();
        Assert.Equal("00007", counters.distance.text);
    }

    [Fact]
    public void A_burst_grows_and_is_gone_a_second_after_it_appeared()
    {
        using var scene = new SceneHarness();
        var burst = EffectsBuilder.Burst.Clone();
        float start = burst.transform.localScale.X;
        // 59 steps are 0.983 s, just short of the burst's second. At 5 units a second it has grown
        // by about 4.917.
        scene.Step(59);
        Assert.False(burst.isDestroyed);
        Assert.Equal(start + 5f * 59f / 60f, burst.transform.localScale.X, 3);
        Assert.NotEqual(Quaternion.Identity, burst.transform.localRotation);
        // Two steps more make 61, or 1.017 s. Staying one step clear of the full second on both
        // sides keeps rounding from deciding the result.
        scene.Step(2);
        Assert.True(burst.isDestroyed);
    }

    /// <summary>
    /// The border is at 4 and belongs to the ground: up to and including it the shadow lies at
    /// -0.15, and anything above puts it at 3.
    /// </summary>
    [Theory]
    [InlineData(4f, -0.15f)]
    [InlineData(4.01f, 3f)]
    [InlineData(0.8f, -0.15f)]
    [InlineData(6f, 3f)]
    public void The_shadow_follows_the_runner_and_rises_onto_roofs(float runnerY, float shadowY)
    {
        using var scene = new SceneHarness();
        var runner = scene.Runner;
        // A kinematic body does not fall, so the runner keeps the height given to him through the
        // step.
        runner.rb.isKinematic = true;
        Playermuving.isplay = true; // off a run the runner is held below 4
        runner.transform.position = new Vector3(2.5f, runnerY, 12f);
        scene.Step();
        // Read after the step, because the shadow has to match where the runner is now in x and z,
        // not where he was put.
        var at = runner.transform.position;
        Assert.Equal(runnerY, at.Y);
        Assert.Equal(new Vector3(at.X, shadowY, at.Z), scene.Find<shader>().transform.position);
    }

    /// <summary>
    /// The name decides, not the tag: "pain" sprays under either tag, while "paint" does not even
    /// when tagged "pain".
    /// </summary>
    [Theory]
    [InlineData("pain", "Untagged", true)]
    [InlineData("pain", "Player", true)]
    [InlineData("paint", "pain", false)]
    public void The_spray_runs_while_something_named_pain_is_in_its_trigger(string name, string tag, bool sprays)
    {
        using var scene = new SceneHarness();
        var stand = scene.Find<paintcans>();
        var visitor = new GameObject(name) { tag = tag };
        // Kinematic, so the visitor stays where the test puts it and does not fall out of the
        // trigger.
        visitor.AddComponent<Rigidbody>().isKinematic = true;
        visitor.AddComponent<SphereCollider>().radius = 0.2f;
        var trigger = stand.GetComponent<BoxCollider>()!;
        // The collider's centre is relative to the stand, so the stand's position is added to get
        // the point in the world.
        var inside = stand.transform.position + trigger.center;
        visitor.transform.position = inside + new Vector3(0f, 0f, -20f);
        scene.Step(2);
        Assert.False(stand.PHUN!.activeSelf);

        visitor.transform.position = inside;
        scene.Step(3);
        Assert.Equal(sprays, stand.PHUN.activeSelf);

        // Moved 20 past the stand, the visitor is out of the trigger again, and a spray that had
        // started has to stop.
        visitor.transform.position = inside + new Vector3(0f, 0f, 20f);
        scene.Step(3);
        Assert.False(stand.PHUN.activeSelf);
    }
}
