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
            if (Perencamera.isfolowwenstartnew && folowtofly != null) transform.position = folowtofly.transform.position;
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
            transform.Translate(d.X, d.Y, 0f);
            d = -d;
        }
    }

    /// <summary>The dip when a flight starts high up.</summary>
    public IEnumerator dowcamwenFly()
    {
        if (!alowcall) yield break;
        alowcall = false;
        for (int i = 0; i < 18; i++)
        {
            yield return waitframe;
            transform.Translate(0f, -0.1f, 0f);
        }
        yield return waitcooldown;
        alowcall = true;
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
