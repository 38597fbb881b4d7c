using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The camera itself. During a run it sits on its follow point on the rig and turns smoothly
/// towards the look-at point by the runner; it shakes on a crash, dips when a flight starts high,
/// and notices when a flight has landed.
/// </summary>
public sealed class Camerafolow : Component
{
    public static Camerafolow? camfolowplayer;

    /// <summary>How fast the camera turns towards the look-at point; the flights change it.</summary>
    public static float speed = 1.5f;

    public static void Reset()
    {
        camfolowplayer = null;
        speed = 1.5f;
    }

    // Set in the scene.
    public GameObject? folowtofly;
    public Transform? tagetlockat;
    public Template? Effects;

    /// <summary>The last effect made by <see cref="Intanceectff"/>.</summary>
    public GameObject? child;

    /// <summary>The dip may start (false while one runs and for a second after).</summary>
    public bool alowcall;

    /// <summary>Cull group of small close-up details, which need not be drawn far away.</summary>
    public const int DetailLayer = 10;

    /// <summary>
    /// How far the shake and the dip have moved the camera, in its own axes. While the camera is
    /// pinned to its follow point the move is kept on top of the point, so a shake or a dip during
    /// a flight shows instead of being put back by the next follow.
    /// </summary>
    public Vector3 nudge;

    /// <summary>Frames the dip takes to go down, and again to come back up.</summary>
    public const int DipSteps = 18;

    static readonly WaitForSeconds waitshake = new(0.02f);
    static readonly WaitForSeconds waitframe = new(0.001f);
    static readonly WaitForSeconds waitcooldown = new(1f);

    protected override void Awake()
    {
        camfolowplayer = this;
        alowcall = true;
        var view = GetComponent<Camera>();
        if (view == null) return;
        Array.Clear(view.layerCullDistances);
        view.layerCullDistances[DetailLayer] = 15f;
    }

    protected override void LateUpdate()
    {
        var player = Playermuving.player;
        if (Playermuving.isplay)
        {
            if (Perencamera.isfolowwenstartnew && folowtofly != null)
                transform.position = folowtofly.transform.position + Vector3.Transform(nudge, transform.rotation);
            if (Manageritem.baycoin || Manageritem.baylongcoin)
            {
                // No high jumps while flying; a flight is over once the runner comes down onto the track.
                Manageritem.giay = false;
                if (player != null)
                {
                    float y = player.transform.position.Y;
                    float vy = player.rb.velocity.Y;
                    if (Manageritem.baycoin && y <= 4.1f && vy < -1f) Manageritem.baycoin = false;
                    if (Manageritem.baylongcoin && y <= 4.1f && vy < -1f) Manageritem.baylongcoin = false;
                }
            }
        }

        if (player == null || tagetlockat == null) return;
        var p = player.transform.position;
        if (p.Z <= -2f || (Manageritem.baylongcoin && p.Y >= 12f)) return;
        var look = Euler.LookRotation(tagetlockat.position - transform.position, Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, look, Math.Clamp(speed * Time.deltaTime, 0f, 1f));
    }

    /// <summary>The crash shake: six small jolts that cancel out.</summary>
    public IEnumerator Effect()
    {
        Soundmanager.soundmanager?.Playruang();
        var d = new Vector2(0.2f, 0.2f);
        for (int i = 0; i < 6; i++)
        {
            yield return waitshake;
            Move(new Vector3(d.X, d.Y, 0f));
            d = -d;
        }
    }

    /// <summary>
    /// The dip when a flight starts high up: the view sinks 1.8 units and, in the second that
    /// follows, rises back to its follow point, where a flight would otherwise stay low.
    /// </summary>
    public IEnumerator dowcamwenFly()
    {
        if (!alowcall) yield break;
        alowcall = false;
        var step = new Vector3(0f, -0.1f, 0f);
        for (int i = 0; i < DipSteps; i++)
        {
            yield return waitframe;
            Move(step);
        }
        for (int i = 0; i < DipSteps; i++)
        {
            yield return waitframe;
            Move(-step);
        }
        yield return waitcooldown;
        alowcall = true;
    }

    /// <summary>A move of the shake or the dip: the camera now, and its follow point's offset from then on.</summary>
    void Move(Vector3 local)
    {
        transform.Translate(local.X, local.Y, local.Z);
        nudge += local;
    }

    /// <summary>A burst on the camera, on a revive or when a hoverboard takes a crash.</summary>
    public void Intanceectff()
    {
        if (Effects == null) return;
        child = Instantiate(Effects, transform.position, transform.rotation);
        child.transform.SetParent(transform, keepWorld: true);
    }

    public void ShowShop3D() => SetOrthographic(true);

    public void HideShop3D() => SetOrthographic(false);

    void SetOrthographic(bool value)
    {
        var view = GetComponent<Camera>();
        if (view != null) view.orthographic = value;
    }
}
