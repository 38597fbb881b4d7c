/*
 * Checks which character model, riding board and sneakers the runner shows for a stored choice,
 * and how a new choice is taken on. Wearing fills a store before the scene is built, so the runner
 * finds the outfit there as it starts. A later change goes through managerdata.manager into the
 * store and reaches the runner when loadinganimation is called. The sneakers are single objects
 * that move from one character's feet to another's, so their parent, offset and turn must be right
 * after each change.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>The runner wears the stored character and board, and puts on a new choice when the wardrobe closes.</summary>
public class OutfitTests
{
    /// <summary>A scene whose store already holds the outfit, as after an earlier launch.</summary>
    static SceneHarness Wearing(string character, string board = "vanchinh")
    {
        var store = SettingsStore.InMemory();
        store.SetString("nowcharacter", character);
        store.SetString("selectedvan", board);
        return new SceneHarness(store);
    }

    /// <summary>
    /// The four places a board can hang: one for each of three riding poses and one for the low
    /// board of a roll. Each has its own copies of the boards.
    /// </summary>
    static IEnumerable<GameObject> Holders(Playermuving runner)
    {
        yield return runner.vantranform!.gameObject;
        yield return runner.vantranformgau!.gameObject;
        yield return runner.vantranformgirl!.gameObject;
        yield return runner.vantranformdown!.gameObject;
    }

    [Theory]
    [InlineData("nvchinh")]
    [InlineData("nvgirl")]
    [InlineData("nvgau")]
    [InlineData("santa")]
    public void The_stored_character_alone_is_shown_and_becomes_the_model_the_runner_animates(string character)
    {
        using var h = Wearing(character);
        var runner = h.Runner;
        Assert.Equal(4, runner.Allplayer.Count);
        // Tests both ways at once: the stored model must be on and the other three off.
        foreach (var model in runner.Allplayer) Assert.Equal(model.name == character, model.activeSelf);
        Assert.Equal(character, runner.playermodol!.name);
        // If the runner kept another model's animator, its flags would drive a hidden figure.
        Assert.Same(runner.playermodol.GetComponent<Animator>(), runner.animationPlayer);
        // The sneakers sit on this character's feet, and the riding board goes with it.
        Assert.True(runner.giayleft!.transform.IsChildOf(runner.playermodol.transform));
        Assert.True(runner.giayrigh!.transform.IsChildOf(runner.playermodol.transform));
        // The characters nvchinh and santa share the plain holder; the bear and the girl have
        // their own.
        var holder = character switch { "nvgau" => runner.vangau!, "nvgirl" => runner.vangirl!, _ => runner.van! };
        Assert.True(holder.transform.IsChildOf(runner.playermodol.transform));
    }

    [Fact]
    public void The_girls_right_sneaker_sits_3_hundredths_lower_on_its_anchor_than_the_left()
    {
        using var h = Wearing("nvgirl");
        var r = h.Runner;
        // Measured from each foot's own anchor, so the pose of the legs drops out and the
        // sneaker's offset is left.
        var left = r.giayleft!.transform.position - r.tagettranformgiayleftgirl!.position;
        var right = r.giayrigh!.transform.position - r.tagettranformgiayrightgirl!.position;
        Assert.Equal(0.1f, left.X, 4);
        Assert.Equal(0f, left.Y, 4);
        Assert.Equal(0.1f, right.X, 4);
        Assert.Equal(-0.03f, right.Y, 4);
        Assert.Same(r.tagettranformgiayleftgirl, r.giayleft.transform.parent);
    }

    [Fact]
    public void A_stored_character_that_matches_nothing_hides_every_model()
    {
        using var h = Wearing("nobody");
        // There is no fallback: an unknown name is not replaced by a default character.
        Assert.All(h.Runner.Allplayer, model => Assert.False(model.activeSelf));
    }

    /// <summary>
    /// The unknown name expects all three boards of each holder to be hidden, since no child's name
    /// equals it.
    /// </summary>
    [Theory]
    [InlineData("vantron")]
    [InlineData("no such board")]
    public void Every_holder_shows_the_stored_board_and_no_other(string board)
    {
        using var h = Wearing("nvgirl", board);
        foreach (var holder in Holders(h.Runner))
        {
            Assert.Equal(3, holder.transform.childCount);
            for (int i = 0; i < 3; i++)
            {
                var child = holder.transform.GetChild(i).gameObject;
                Assert.Equal(child.name == board, child.activeSelf);
            }
        }
    }

    [Fact]
    public void Choosing_the_boards_again_gathers_each_holder_twice_and_shows_the_same_board()
    {
        using var h = Wearing("nvgirl", "vancamap");
        var r = h.Runner;
        Assert.Equal(3, r.vantranformlistgirl.Count);
        // A further call adds the same three boards to each list without emptying it, 3 + 3 = 6.
        // Code that walks these lists meets each board twice and must give the same result both
        // times.
        r.loaddatavan();
        Assert.Equal(6, r.vantranformlist.Count);
        Assert.Equal(6, r.vantranformdownlist.Count);
        Assert.All(r.vantranformlistgirl, b => Assert.Equal(b.name == "vancamap", b.activeSelf));
    }

    [Fact]
    public void Closing_the_wardrobe_after_a_new_choice_poses_the_new_model_and_puts_the_sneakers_on_it()
    {
        using var h = Wearing("nvgirl");
        var r = h.Runner;
        var girl = r.playermodol!;
        r.OpenMenu3D();
        Assert.False(r.animationPlayer!.enabled);
        // This changes the stored choice; the runner still wears the girl until loadinganimation.
        managerdata.manager!.Setnowcharacter("nvgau");
        var bear = r.transform.Find("nvgau")!.gameObject;
        var bearturn = bear.transform.eulerAngles;
        // Moved well away, so that finding the bear at the preview position later proves it was
        // put there.
        bear.transform.position = new Vector3(3f, 3f, 3f);
        // The guard's hands, as once the guard has come on.
        var hands = IkEmty.IKMAGNET = h.Find<IkEmty>();
        // Were this null, the comparison with maintaget below could pass with both sides null.
        Assert.NotNull(hands.positionmangnetlgau);

        r.loadinganimation();
        // The girl was put in the preview pose first, and switched back on.
        Assert.Equal(r.PreviewPosition, girl.transform.position);
        Assert.True(girl.GetComponent<Animator>()!.enabled);
        Assert.False(girl.activeSelf);
        Assert.Same(bear, r.playermodol);
        Assert.Same(bear.GetComponent<Animator>(), r.animationPlayer);
        Assert.Equal(bearturn, r.rotationanimation);
        Assert.False(Playermuving.isplay);
        // The guard's hands must reach for the new body, so their target changes along with the
        // model.
        Assert.Same(hands.positionmangnetlgau, hands.maintaget);

        h.StepSeconds(0.12);
        Assert.Equal(r.PreviewPosition, bear.transform.position);
        Assert.True(r.giayleft!.transform.IsChildOf(bear.transform));
        Assert.True(r.giayrigh!.transform.IsChildOf(bear.transform));
    }

    [Fact]
    public void The_bears_tipped_sneaker_keeps_one_tip_however_often_it_is_put_on()
    {
        using var h = Wearing("nvgau");
        var r = h.Runner;
        // The tip after the first fitting is the reference. If each fitting added its 30 degrees
        // again, three more would bring it 90 further round.
        float tip = r.giayleft!.transform.eulerAngles.Z;
        for (int i = 0; i < 3; i++) r.loadinganimation();
        h.StepSeconds(0.2);
        Assert.Equal(0f, AngleBetween(tip, r.giayleft.transform.eulerAngles.Z), 2);

        // Another character's feet get the sneaker's own turn back.
        managerdata.manager!.Setnowcharacter("nvgirl");
        r.loadinganimation();
        // Read with no step in between, so the sneaker's own turn must be back by the time the
        // call returns.
        Assert.Equal(30f, AngleBetween(r.giayleft.transform.eulerAngles.Z, tip), 2);
    }

    /// <summary>
    /// Gives the signed turn from a to b, the short way round. From 350 to 20 the difference is
    /// -330, which becomes 30; plain subtraction would make two nearly equal angles look far apart.
    /// </summary>
    static float AngleBetween(float a, float b)
    {
        // The remainder keeps its sign in C#, so d lies between -360 and 360 and a single
        // correction is enough.
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    [Fact]
    public void The_poser_moves_whichever_character_is_worn()
    {
        using var h = Wearing("santa");
        var santa = h.Runner.playermodol!;
        var leg = santa.transform.Find("hips")!.Find("leg left")!;
        // Starts the run animation without starting a run, so the test depends on the poser alone.
        h.Runner.animationPlayer!.SetBool("play", true);
        // Collects distinct leg angles to a tenth of a degree: a leg that stands still gives 1, a
        // swinging one more than 10 over the 30 frames.
        var seen = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            h.Step();
            seen.Add(MathF.Round(leg.localEulerAngles.X, 1));
        }
        Assert.Equal("run", h.Runner.animationPlayer.currentStateName);
        Assert.True(seen.Count > 10, "santa's legs did not swing");
    }
}
