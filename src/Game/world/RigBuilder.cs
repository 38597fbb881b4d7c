using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The camera rig: the outer object that follows the runner in a run, with its animator for the
/// menu view and the intro swing from the front of the runner round to behind it; the camera on
/// its follow point; and the point by the runner that the camera looks at.
/// </summary>
public static class RigBuilder
{
    /// <summary>Where the camera sits on the rig: a little above and behind it, high enough to see over the guard.</summary>
    public static readonly Vector3 FollowPoint = new(0f, 0.6f, -1.5f);

    /// <summary>Where the follow point eases to in a flight: up and back, to look down past the runner.</summary>
    public static readonly Vector3 FlightPoint = new(0f, 5.5f, -2.5f);

    /// <summary>The look-at point rides this high above the runner's body.</summary>
    public const float LookHeight = 2.2f;

    /// <summary>Game seconds of the swing behind the runner; its end starts the run's follow.</summary>
    public const float IntroLength = 0.55f;

    // Rig poses, as (position, Euler angles): the menu view from in front of the runner, half way
    // round at its side, and behind it where the follow takes over.
    static readonly (Vector3 at, Vector3 turn) MenuPose = Pose(new Vector3(2.0f, 2.7f, 5.4f), 200f, 2f);
    static readonly (Vector3 at, Vector3 turn) MenuSway = Pose(new Vector3(2.3f, 2.8f, 5.3f), 203f, 3f);
    static readonly (Vector3 at, Vector3 turn) SidePose = Pose(new Vector3(4.5f, 3.6f, 0f), 270f, 8f);
    static readonly (Vector3 at, Vector3 turn) RunPose = Pose(new Vector3(0f, 4.4f, -6.3f), 360f, 12f);

    public sealed record Rig(Perencamera rig, Camerafolow camera, Transform lookAt);

    public static Rig Build(Playermuving runner)
    {
        var root = new GameObject("camerafolow");
        root.transform.position = MenuPose.at;
        root.transform.eulerAngles = MenuPose.turn;

        var follow = root.AddComponent<Perencamera>();
        follow.target = runner.transform;
        follow.height = 3f;
        AddAnimator(root);

        var followPoint = new GameObject("folowtofly", root.transform);
        followPoint.transform.localPosition = FollowPoint;
        var flight = followPoint.AddComponent<FlightFollowPoint>();
        flight.runpoint = FollowPoint;
        flight.flightpoint = FlightPoint;

        var lookAt = new GameObject("tagetlockat");
        var trail = lookAt.AddComponent<TagetLockAT>();
        trail.TAGETPLAYER = runner.transform;
        trail.height = LookHeight;
        lookAt.transform.position = runner.transform.position + new Vector3(0f, LookHeight, 0f);

        var camera = CameraBuilder.Build(root.transform, FollowPoint);
        camera.folowtofly = followPoint;
        camera.tagetlockat = lookAt.transform;
        camera.Effects = ReviveGlow;
        camera.transform.LookAt(lookAt.transform.position);
        follow.EffctsFly = SpeedLines(camera.transform);
        return new Rig(follow, camera, lookAt.transform);
    }

    /// <summary>
    /// The rig's animator, switched on when loading ends: a slow sway in the menu, and on "play"
    /// the swing behind the runner, which hands over to the follow as it ends.
    /// </summary>
    static void AddAnimator(GameObject root)
    {
        var a = root.AddComponent<Animator>();
        var menu = a.AddState("menu", 10f, loop: true);
        Key(menu, 0f, MenuPose);
        Key(menu, 5f, MenuSway);
        Key(menu, 10f, MenuPose);

        var intro = a.AddState("intro", IntroLength);
        Key(intro, 0f, MenuPose);
        Key(intro, IntroLength * 0.55f, SidePose);
        Key(intro, IntroLength, RunPose);
        intro.AddEvent(IntroLength, nameof(Perencamera.playallgame));
        intro.AddEvent(IntroLength, nameof(Perencamera.HidemapItro));
        intro.AddEvent(IntroLength, nameof(Perencamera.locktheagain));

        // No keys: from here on the follow alone moves the rig.
        var run = a.AddState("run", 1f, loop: true);

        a.defaultState = menu;
        menu.AddTransition(intro).When(AnimatorBools.Play);
        intro.AddTransition(run).WithExitTime(1f);
        a.enabled = false;
    }

    static void Key(AnimatorState state, float seconds, (Vector3 at, Vector3 turn) pose)
    {
        state.AddPositionKey(seconds, pose.at);
        state.AddRotationKey(seconds, pose.turn);
    }

    /// <summary>The rig pose that puts the camera at <paramref name="camera"/>, turned to <paramref name="yaw"/> and tipped down by <paramref name="pitch"/>.</summary>
    static (Vector3, Vector3) Pose(Vector3 camera, float yaw, float pitch)
    {
        var turn = new Vector3(pitch, yaw, 0f);
        var offset = Vector3.Transform(FollowPoint, Euler.ToQuaternion(turn));
        return (camera - offset, turn);
    }

    /// <summary>Streaks at the edges of the view while flying.</summary>
    static GameObject SpeedLines(Transform camera)
    {
        var lines = new GameObject("EffctsFly", camera);
        lines.transform.localPosition = Vector3.Zero;
        var streak = new Color(1f, 1f, 1f, 0.45f);
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (1.6f + 0.25f * (i % 3));
            float y = -0.9f + 0.42f * (i / 2);
            float z = 3.5f + 1.3f * (i % 4);
            var s = Shape.Add(lines, ShapeKind.Box, streak, new Vector3(0.02f, 0.02f, 1.8f + 0.3f * (i % 3)), new Vector3(x, y, z));
            s.lit = false;
        }
        lines.SetActive(false);
        return lines;
    }

    /// <summary>A ring of sparks in front of the camera when the runner is saved; it goes after half a second.</summary>
    static readonly Template ReviveGlow = new("revive glow", () =>
    {
        var glow = new GameObject("revive glow");
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var spark = Shape.Add(glow, ShapeKind.Sphere, i % 2 == 0 ? Color.Rgb(255, 236, 120) : Color.Rgb(120, 230, 255),
                new Vector3(0.12f, 0.12f, 0.12f), new Vector3(MathF.Cos(a) * 1.1f, MathF.Sin(a) * 0.7f, 2.2f));
            spark.lit = false;
        }
        Component.Destroy(glow, 0.5f);
        return glow;
    });
}
