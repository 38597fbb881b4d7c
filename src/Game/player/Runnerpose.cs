using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Poses the runner's figure from its animator: the state that plays (idle, run, jump, roll, board,
/// fly, stumble, die — held by the guard or not) and how far it has got, plus the lean of a lane change. Limbs turn about their joints
/// and ease towards each frame's pose, so a change of state never snaps.
/// </summary>
public sealed class Runnerpose : Component
{
    // Joints of the figure, set by the scene.
    public Transform? hips, spine, neck;
    public Transform? armleft, forearmleft, armright, forearmright;
    public Transform? legleft, shinleft, legright, shinright;

    /// <summary>Hands the poser the joints of a figure built of shapes.</summary>
    public void Bind(Transform hips, Transform spine, Transform neck,
        (Transform upper, Transform lower) armLeft, (Transform upper, Transform lower) armRight,
        (Transform upper, Transform lower) legLeft, (Transform upper, Transform lower) legRight)
    {
        this.hips = hips;
        this.spine = spine;
        this.neck = neck;
        (armleft, forearmleft) = armLeft;
        (armright, forearmright) = armRight;
        (legleft, shinleft) = legLeft;
        (legright, shinright) = legRight;
    }

    /// <summary>Height of the hips above the feet when standing.</summary>
    public float hipsheight = 0.87f;

    /// <summary>How fast the limbs reach their pose (per second).</summary>
    public float easing = 22f;

    /// <summary>From the elbow to the middle of the hand.</summary>
    public float handreach = 0.27f;

    /// <summary>How fast the body comes round after the figure was turned in one go (per second).</summary>
    public float turneasing = 8f;

    Animator? animator;
    float lean;
    // The figure's facing and the hips' world pose at the end of the last frame, so a figure turned
    // round in one go (caught by the guard) turns on its hips over a few frames instead.
    float lastYaw;
    Vector3 lastHipsPosition;
    Quaternion lastHipsRotation;
    bool seen;
    float turning;
    /// <summary>A turn of the figure in one frame larger than this is eased out by the hips.</summary>
    const float SnapTurn = 45f;
    /// <summary>How long the hips come round at the slower easing after such a turn.</summary>
    const float TurnSeconds = 0.6f;

    // One frame's wanted angles (degrees) and hip drop.
    Vector3 wSpine, wNeck, wArmL, wForeL, wArmR, wForeR, wLegL, wShinL, wLegR, wShinR, wHips;
    float wDrop;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (animator == null) return;
        animator.MarkRead(AnimatorBools.Caught);
        animator.MarkRead(AnimatorBools.LeanRight);
        animator.MarkRead(AnimatorBools.LeanLeft);
        animator.MarkRead(AnimatorBools.HoverboardLeanRight);
        animator.MarkRead(AnimatorBools.HoverboardLeanLeft);
    }

    protected override void LateUpdate()
    {
        if (animator == null || !animator.isActiveAndEnabled) return;
        float phase = animator.currentStateProgress * MathF.Tau;
        Clear();
        switch (animator.currentStateName)
        {
            case "run": Run(phase); break;
            case "jump": Jump(animator.currentStateProgress); break;
            case "roll": Roll(phase); break;
            case "board": Board(phase); break;
            case "fly": Fly(phase); break;
            case "stumble": Stumble(animator.currentStateProgress); break;
            case "die": Die(animator.currentStateProgress, animator.GetBool(AnimatorBools.Caught)); break;
            default: Idle(phase); break;
        }

        // A lane change leans the body into the move: towards +x tips the top to +x.
        float wantedLean = 0f;
        if (animator.GetBool(AnimatorBools.LeanRight)) wantedLean = -14f;
        else if (animator.GetBool(AnimatorBools.LeanLeft)) wantedLean = 14f;
        else if (animator.GetBool(AnimatorBools.HoverboardLeanRight)) wantedLean = -24f;
        else if (animator.GetBool(AnimatorBools.HoverboardLeanLeft)) wantedLean = 24f;

        float t = 1f - MathF.Exp(-easing * Time.deltaTime);
        lean += (wantedLean - lean) * t;
        wSpine.Z += lean;

        float hipsT = CarryTurn(t);
        Ease(hips, wHips, hipsT);
        // Going down into a crouch the legs fold first, coming up from one the hips lead: either
        // way round the feet would be pushed into the track.
        float legsT = t;
        if (hips != null)
        {
            var p = hips.localPosition;
            float wantedY = hipsheight - wDrop;
            if (wantedY < p.Y - 0.01f) legsT = RiseT(t);
            p.X -= p.X * hipsT;
            p.Y += (wantedY - p.Y) * (wantedY > p.Y ? RiseT(t) : t);
            p.Z -= p.Z * hipsT;
            hips.localPosition = p;
            lastHipsPosition = hips.position;
            lastHipsRotation = hips.rotation;
        }
        Ease(spine, wSpine, t);
        Ease(neck, wNeck, t);
        Ease(armleft, wArmL, t);
        Ease(forearmleft, wForeL, t);
        Ease(armright, wArmR, t);
        Ease(forearmright, wForeR, t);
        Ease(legleft, wLegL, legsT);
        Ease(shinleft, wShinL, legsT);
        Ease(legright, wLegR, legsT);
        Ease(shinright, wShinR, legsT);

        // Hands with an IK goal reach for it over the pose, as far as their weight says.
        ReachFor(AvatarIKGoal.RightHand, armright, forearmright);
        ReachFor(AvatarIKGoal.LeftHand, armleft, forearmleft);
    }

    /// <summary>
    /// When the figure was turned round since the last frame, the hips keep the world pose they had
    /// and come round at <see cref="turneasing"/>; gives the easing of the hips for this frame.
    /// </summary>
    float CarryTurn(float t)
    {
        float yaw = transform.eulerAngles.Y;
        float turned = MathF.Abs(MathF.IEEERemainder(yaw - lastYaw, 360f));
        if (seen && hips != null && turned > SnapTurn)
        {
            hips.position = lastHipsPosition;
            hips.rotation = lastHipsRotation;
            turning = TurnSeconds;
        }
        lastYaw = yaw;
        seen = true;
        if (turning <= 0f) return t;
        turning -= Time.deltaTime;
        return 1f - MathF.Exp(-turneasing * Time.deltaTime);
    }

    /// <summary>
    /// Turns an arm so its hand lands on the animator's IK goal: the elbow bends in the plane of the
    /// goal and the body's down direction, so it drops below the reach as an elbow does.
    /// </summary>
    void ReachFor(AvatarIKGoal goal, Transform? upper, Transform? lower)
    {
        float weight = animator!.GetIKPositionWeight(goal);
        if (weight <= 0f || upper == null || lower == null) return;
        var target = animator.GetIKPosition(goal);
        var shoulder = upper.position;
        float upperLength = Vector3.Distance(shoulder, lower.position);
        float lowerLength = handreach * lower.lossyScale.Y;
        if (upperLength < 1e-4f || lowerLength < 1e-4f) return;

        var toGoal = target - shoulder;
        float reach = toGoal.Length();
        if (reach < 1e-4f) return;
        var direction = toGoal / reach;
        reach = Math.Clamp(reach, MathF.Abs(upperLength - lowerLength) + 1e-3f, (upperLength + lowerLength) * 0.999f);

        // The angle at the shoulder between the reach and the upper arm (law of cosines).
        float cosShoulder = (upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2f * upperLength * reach);
        float shoulderAngle = MathF.Acos(Math.Clamp(cosShoulder, -1f, 1f));
        var down = -transform.up;
        var bendAxis = Vector3.Cross(direction, down);
        if (bendAxis.LengthSquared() < 1e-6f) bendAxis = transform.right;
        bendAxis = Vector3.Normalize(bendAxis);
        var elbowDirection = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(bendAxis, shoulderAngle));
        var elbow = shoulder + elbowDirection * upperLength;

        AimDown(upper, elbowDirection, weight);
        AimDown(lower, Vector3.Normalize(shoulder + direction * reach - elbow), weight);
    }

    /// <summary>Turns a limb, which hangs along its own −y, towards a world direction, by <paramref name="weight"/>.</summary>
    static void AimDown(Transform limb, Vector3 direction, float weight)
    {
        var now = limb.rotation;
        var hanging = Vector3.Transform(-Vector3.UnitY, now);
        var aimed = FromTo(hanging, direction) * now;
        limb.rotation = Quaternion.Slerp(now, aimed, Math.Clamp(weight, 0f, 1f));
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.99999f) return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-8f)
        {
            // Opposite directions: any axis across them will do.
            axis = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    void Clear()
    {
        wSpine = wNeck = wArmL = wForeL = wArmR = wForeR = wLegL = wShinL = wLegR = wShinR = wHips = Vector3.Zero;
        wDrop = 0f;
    }

    /// <summary>Twice the easing: after two frames of it as far as after four.</summary>
    static float RiseT(float t) => 1f - (1f - t) * (1f - t);

    static void Ease(Transform? joint, Vector3 degrees, float t)
    {
        if (joint == null) return;
        joint.localRotation = Quaternion.Slerp(joint.localRotation, Euler.ToQuaternion(degrees), t);
    }

    // Angles about x: negative swings a hanging limb forward, positive backward; a positive angle
    // on the spine tips it forward.

    void Idle(float phase)
    {
        float breath = MathF.Sin(phase);
        wSpine = new Vector3(2f + breath, 0f, 0f);
        wArmL = new Vector3(0f, 0f, -6f - breath);
        wArmR = new Vector3(0f, 0f, 6f + breath);
        wForeL = wForeR = new Vector3(-12f, 0f, 0f);
        wShinL = wShinR = new Vector3(4f, 0f, 0f);
        wDrop = 0.01f * (1f + breath);
    }

    void Run(float phase)
    {
        float s = MathF.Sin(phase);
        float c = MathF.Cos(phase);
        wLegL = new Vector3(-42f * s, 0f, 0f);
        wLegR = new Vector3(42f * s, 0f, 0f);
        // The knee folds most while the leg swings through beneath the body.
        wShinL = new Vector3(18f + 62f * MathF.Max(0f, c), 0f, 0f);
        wShinR = new Vector3(18f + 62f * MathF.Max(0f, -c), 0f, 0f);
        wArmL = new Vector3(38f * s, 0f, -8f);
        wArmR = new Vector3(-38f * s, 0f, 8f);
        wForeL = wForeR = new Vector3(-75f, 0f, 0f);
        wSpine = new Vector3(12f, 6f * s, 0f);
        wNeck = new Vector3(-8f, -4f * s, 0f);
        wHips = new Vector3(0f, -6f * s, 0f);
        wDrop = 0.06f * MathF.Abs(c);
    }

    void Jump(float progress)
    {
        // Knees pulled up on the way up, reaching down again for the landing.
        float tuck = MathF.Sin(MathF.Min(progress, 1f) * MathF.PI);
        wLegL = new Vector3(-20f - 50f * tuck, 0f, -4f);
        wLegR = new Vector3(10f - 30f * tuck, 0f, 4f);
        wShinL = new Vector3(30f + 70f * tuck, 0f, 0f);
        wShinR = new Vector3(40f + 50f * tuck, 0f, 0f);
        wArmL = new Vector3(-140f * tuck - 20f, 0f, -20f);
        wArmR = new Vector3(-120f * tuck - 10f, 0f, 20f);
        wForeL = wForeR = new Vector3(-30f, 0f, 0f);
        wSpine = new Vector3(6f, 0f, 0f);
        wNeck = new Vector3(-10f, 0f, 0f);
    }

    void Roll(float phase)
    {
        // Curled up low, rocking slightly as the body rolls.
        wSpine = new Vector3(55f + 8f * MathF.Sin(phase), 0f, 0f);
        wNeck = new Vector3(20f, 0f, 0f);
        wLegL = wLegR = new Vector3(-105f, 0f, 0f);
        wShinL = wShinR = new Vector3(135f, 0f, 0f);
        wArmL = new Vector3(-70f, 0f, -10f);
        wArmR = new Vector3(-70f, 0f, 10f);
        wForeL = wForeR = new Vector3(-95f, 0f, 0f);
        wDrop = 0.42f;
    }

    void Board(float phase)
    {
        // Side-on surfer stance, knees soft, arms out for balance.
        float sway = MathF.Sin(phase);
        wHips = new Vector3(0f, 55f, 0f);
        wSpine = new Vector3(8f, -35f, 0f);
        wNeck = new Vector3(0f, -20f, 0f);
        wLegL = new Vector3(-20f, 0f, -14f);
        wLegR = new Vector3(20f, 0f, 14f);
        wShinL = wShinR = new Vector3(30f, 0f, 0f);
        wArmL = new Vector3(0f, 0f, -55f - 6f * sway);
        wArmR = new Vector3(0f, 0f, 55f + 6f * sway);
        wForeL = wForeR = new Vector3(-20f, 0f, 0f);
        wDrop = 0.1f;
    }

    void Fly(float phase)
    {
        float flutter = MathF.Sin(phase * 2f);
        wSpine = new Vector3(25f, 0f, 0f);
        wNeck = new Vector3(-25f, 0f, 0f);
        wLegL = new Vector3(25f + 6f * flutter, 0f, -4f);
        wLegR = new Vector3(25f - 6f * flutter, 0f, 4f);
        wShinL = wShinR = new Vector3(15f, 0f, 0f);
        wArmL = new Vector3(-60f, 0f, -12f);
        wArmR = new Vector3(-60f, 0f, 12f);
        wForeL = wForeR = new Vector3(-40f, 0f, 0f);
    }

    void Stumble(float progress)
    {
        // The legs keep running while the top is thrown back and twisted by the knock, arms flung
        // out, and recovers: a sharp jolt, then a slower return.
        Run(progress * MathF.Tau * 0.9f);
        float p = MathF.Min(progress, 1f);
        float k = p < 0.2f ? p / 0.2f : 1f - (p - 0.2f) / 0.8f;
        k = k * k * (3f - 2f * k);
        wSpine += new Vector3(-34f * k, 26f * k, 0f);
        wNeck += new Vector3(-26f * k, -18f * k, 14f * k);
        wArmL = Vector3.Lerp(wArmL, new Vector3(-70f, 0f, -80f), k);
        wArmR = Vector3.Lerp(wArmR, new Vector3(-20f, 0f, 95f), k);
        wForeL = Vector3.Lerp(wForeL, new Vector3(-25f, 0f, 0f), k);
        wForeR = Vector3.Lerp(wForeR, new Vector3(-15f, 0f, 0f), k);
        wDrop += 0.02f * k;
    }

    /// <summary>How far the hips come down to sit on the track after a crash.</summary>
    const float SeatDrop = 0.7f;

    void Die(float progress, bool held)
    {
        // Knocked backwards onto the ground, legs out in front and the head still swimming.
        float fall = MathF.Min(progress * 1.6f, 1f);
        float daze = MathF.Sin(Time.time * 5f) * fall;
        wSpine = new Vector3(-80f * fall, 0f, 0f);
        wNeck = new Vector3(-20f * fall, 8f * daze, 10f * daze);
        // Sat on the track: one leg out along it, the other knee up with its foot on the ground,
        // so nothing of the figure sinks into the track bed.
        wLegL = new Vector3(-92f * fall, 0f, -8f);
        wLegR = new Vector3(-125f * fall, 0f, 8f);
        wShinL = new Vector3(0f, 0f, 0f);
        wShinR = new Vector3(92f * fall, 0f, 0f);
        // The legs come up before the hips reach the ground.
        wDrop = SeatDrop * fall * fall;
        if (held)
        {
            // In the guard's hands: both arms up, giving in.
            wArmL = new Vector3(-150f * fall, 0f, -30f);
            wArmR = new Vector3(-150f * fall, 0f, 30f);
            wForeL = wForeR = new Vector3(-20f * fall, 0f, 0f);
            return;
        }
        // On her own: propped on one arm behind her, the other hand to her head.
        wArmL = new Vector3(50f * fall, 0f, -35f * fall);
        wForeL = new Vector3(-10f * fall, 0f, 0f);
        wArmR = new Vector3(-150f * fall, 0f, 35f * fall);
        wForeR = new Vector3(-110f * fall, 0f, 0f);
    }
}
