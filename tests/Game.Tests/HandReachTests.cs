/*
 * Checks where hands and followers end up once the scene has stepped. Static weights on
 * IKanimation (the runner) and IkEmty (the guard) say how far a hand is drawn from its animated
 * pose to its goal, and static IKMAGNET gives the component in charge. Tests set weights or drop
 * pickups at the runner, step the scene so that the pose is worked out again, then measure the
 * distance from hand to goal. The last two tests cover objects that trail a target's position.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>Hands reaching for their IK goals, the guard's grip, the camera's look-at point and the follower.</summary>
public class HandReachTests
{
    static Vector3 RightHand(SceneHarness scene)
    {
        var pose = scene.Runner.playermodol!.GetComponent<Runnerpose>()!;
        // The hand is taken as the point handreach down the forearm's own y axis, turned into
        // world space, so it shows the arm's pose as it is after the latest step.
        return pose.forearmright!.TransformPoint(new Vector3(0f, -pose.handreach, 0f));
    }

    static Vector3 LeftHand(SceneHarness scene)
    {
        var pose = scene.Runner.playermodol!.GetComponent<Runnerpose>()!;
        return pose.forearmleft!.TransformPoint(new Vector3(0f, -pose.handreach, 0f));
    }

    [Fact]
    public void Hands_reach_their_points_as_far_as_their_weights_say()
    {
        using var scene = new SceneHarness();
        var reach = IKanimation.IKMAGNET!;
        scene.Step(30);
        var animated = RightHand(scene);
        // The idle hand must start well away from the goal, or the 0.03 check below would pass
        // without the weights doing anything.
        Assert.True(Vector3.Distance(animated, reach.positionRighHand!.position) > 0.15f, "the idle hand hangs by the side");

        IKanimation.iklegth = 1f;
        IKanimation.iklegth1 = 1f;
        scene.Step(3);
        Assert.True(Vector3.Distance(RightHand(scene), reach.positionRighHand.position) < 0.03f);
        Assert.True(Vector3.Distance(LeftHand(scene), reach.positionLeftHand!.position) < 0.03f);

        IKanimation.iklegth = 0f;
        IKanimation.iklegth1 = 0f;
        scene.Step(30);
        // Compared with the pose sampled before the weights went up, which shows that nothing of
        // the reach is left over.
        Assert.True(Vector3.Distance(RightHand(scene), animated) < 0.03f, "with both weights at 0 the animation has the hands again");
        var animator = scene.Runner.playermodol!.GetComponent<Animator>()!;
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
    }

    [Fact]
    public void After_the_magnet_a_fly_pack_flight_raises_the_right_hand_to_the_magnet_point()
    {
        using var scene = new SceneHarness();
        var reach = IKanimation.IKMAGNET!;
        // This switches the right hand's goal from the grip to the magnet point; the weights
        // raised next then pull the hand there, though they are the same ones a flight uses.
        reach.SetIKnamCham();
        IKanimation.iklegth = 1f;
        IKanimation.iklegth1 = 1f;
        scene.Step(3);
        Assert.True(Vector3.Distance(RightHand(scene), reach.positionmangnetl!.position) < 0.03f);
    }

    /// <summary>A run in the given character, worn from the launch or put on in the wardrobe before the run.</summary>
    static SceneHarness RunAs(string character, bool fromWardrobe)
    {
        var store = SettingsStore.InMemory();
        // A new player meets the consent dialog over the menu, so the answer is stored before the
        // harness is built.
        store.SetInt(GDPRManager.ConsentKey, 1);
        if (!fromWardrobe) store.SetString("nowcharacter", character);
        var h = new SceneHarness(store);
        if (fromWardrobe)
        {
            h.AwaitMenu();
            var doors = h.Find<Showandhide>();
            doors.backcameratobehigh();
            h.Step(2);
            // The change is made between entering and leaving the wardrobe, with steps on both
            // sides for the scene to follow; the name check after StartRun makes sure the run
            // really uses this character.
            managerdata.manager!.Setnowcharacter(character);
            doors.gotothemain();
            h.Step(10);
        }
        h.StartRun();
        Assert.Equal(character, h.Runner.playermodol!.name);
        return h;
    }

    [Theory]
    [InlineData("nvgirl", false)]
    [InlineData("nvchinh", false)]
    [InlineData("nvgau", false)]
    [InlineData("santa", false)]
    [InlineData("nvchinh", true)]
    [InlineData("nvgau", true)]
    [InlineData("santa", true)]
    public void Every_character_grips_the_fly_pack_lets_go_when_it_lands_and_reaches_for_the_magnet(string character, bool fromWardrobe)
    {
        using var h = RunAs(character, fromWardrobe);
        var reach = IKanimation.IKMAGNET;
        Assert.NotNull(reach);
        // IKMAGNET is static, so after a change in the wardrobe it must point to the model now
        // worn; otherwise the weights would move the hands of the wrong one.
        Assert.Same(h.Runner.playermodol, reach.gameObject);

        PowerScene.AtRunner(h, "bay");
        h.Step();
        // Exact equality works only because the climb ends on FlightHeight itself; the grip is
        // measured once the runner is up there.
        Assert.True(h.StepUntil(() => h.Position.Y == Playermuving.FlightHeight, 200));
        h.Step(3);
        Assert.True(Vector3.Distance(RightHand(h), reach.positionRighHand!.position) < 0.03f, "the right hand holds its grip");
        Assert.True(Vector3.Distance(LeftHand(h), reach.positionLeftHand!.position) < 0.03f, "the left hand holds its grip");

        // The object's name, coinend, is what sets it apart from a plain coin: picking it up ends
        // the flight and lets both hands go.
        PowerScene.AtRunner(h, "coin", name: "coinend");
        h.Step(30);
        Assert.Equal(0f, IKanimation.iklegth);
        Assert.Equal(0f, IKanimation.iklegth1);
        Assert.True(Vector3.Distance(LeftHand(h), reach.positionLeftHand.position) > 0.1f, "the left hand let go");

        PowerScene.AtRunner(h, "namcham");
        h.Step(3);
        Assert.True(Vector3.Distance(RightHand(h), reach.positionmangnetl!.position) < 0.03f, "the right hand holds the magnet out");
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_end_of_a_flight_keeps_a_hand_on_an_active_magnet(bool magnet, float rightAfter)
    {
        using var scene = new SceneHarness();
        // hutcoin stands for a magnet still at work: with it the right hand's weight stays at 1
        // when the flight ends, while the left hand's drops to 0 either way.
        Manageritem.hutcoin = magnet;
        IKanimation.iklegth = 1f;
        IKanimation.iklegth1 = 1f;
        IKanimation.IKMAGNET!.Deleteikbay();
        Assert.Equal(rightAfter, IKanimation.iklegth);
        Assert.Equal(0f, IKanimation.iklegth1);
    }

    [Theory]
    [InlineData("nvchinh", "grip chinh")]
    [InlineData("nvgirl", "grip girl")]
    [InlineData("nvgau", "grip gau")]
    [InlineData("santa", "scene grip")]
    public void The_guard_grips_the_point_of_the_character_he_chases(string character, string grip)
    {
        var store = SettingsStore.InMemory();
        store.SetString("nowcharacter", character);
        using var scene = new SceneHarness(store);
        var guard = new GameObject("guard model");
        var animator = guard.AddComponent<Animator>();
        animator.AddState("idle", 1f, loop: true);
        var ik = guard.AddComponent<IkEmty>();
        Transform Point(string name, float x)
        {
            var p = new GameObject(name);
            p.transform.position = new Vector3(x, 1f, 0f);
            return p.transform;
        }
        // Each point has its own x, so comparing positions also tells which one was chosen. For
        // santa none of the three others is taken and maintaget stays at the scene's grip.
        ik.maintaget = Point("scene grip", 9f);
        ik.positionmangnetl = Point("grip chinh", 1f);
        ik.positionmangnetlgirl = Point("grip girl", 2f);
        ik.positionmangnetlgau = Point("grip gau", 3f);
        // On the guard iklegth drives the left hand, whereas on the runner's IKanimation the same
        // name drives the right.
        IkEmty.iklegth = 1f;
        scene.Step(2);

        Assert.Same(ik, IkEmty.IKMAGNET);
        Assert.Equal(grip, ik.maintaget.name);
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(ik.maintaget.position, animator.GetIKPosition(AvatarIKGoal.LeftHand));
        // Both hands are given the same goal; the weights alone decide that only the left one goes
        // there.
        Assert.Equal(ik.maintaget.position, animator.GetIKPosition(AvatarIKGoal.RightHand));
    }

    [Theory]
    [InlineData(30f, 7f)]
    [InlineData(-30f, -1f)]
    [InlineData(3f, 3.5f)]
    public void The_look_at_point_trails_its_target_within_its_band_and_keeps_its_z(float targetY, float settledY)
    {
        using var scene = new SceneHarness();
        var target = new GameObject("target");
        var look = new GameObject("look at").AddComponent<TagetLockAT>();
        look.TAGETPLAYER = target.transform;
        look.height = 0.5f;
        look.height1 = 1f;
        // The target moves 0.5 along z in each step, and z must match exactly every time, while x
        // and y get 300 steps to settle.
        for (int i = 0; i < 300; i++)
        {
            target.transform.position = new Vector3(2f, targetY, i * 0.5f);
            scene.Step();
            var p = look.transform.position;
            Assert.Equal(target.transform.position.Z, p.Z);
            Assert.InRange(p.Y, TagetLockAT.LowestY, TagetLockAT.HighestY);
        }
        // height is added to y and height1 to x, then y is held to the band: 3 + 0.5 gives 3.5,
        // 30.5 is cut to 7 and -29.5 is raised to -1, while x settles at 2 + 1 = 3.
        Assert.Equal(settledY, look.transform.position.Y, 2);
        Assert.Equal(3f, look.transform.position.X, 2);
    }

    [Fact]
    public void The_follower_copies_height_and_distance_only_during_a_run()
    {
        using var scene = new SceneHarness();
        var target = new GameObject("target");
        target.transform.position = new Vector3(2.5f, 2f, 40f);
        var follower = new GameObject("follower").AddComponent<checkposisonplayer>();
        follower.transform.position = new Vector3(-1f, 0f, 0f);
        follower.taget = target.transform;
        scene.Step(3);
        Assert.Equal(new Vector3(-1f, 0f, 0f), follower.transform.position);

        // Setting the flag is enough, with no run started. One step then copies y and z in full,
        // without easing, and x keeps the follower's own -1.
        Playermuving.isplay = true;
        scene.Step();
        Assert.Equal(new Vector3(-1f, 2f, 40f), follower.transform.position);
    }
}
