using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Switches between the main menu and the wardrobe. The wardrobe's stand lives on this object, out
/// of the way of the track; while the wardrobe is open the game's camera is moved to the stand's
/// view point (the object's third child), made orthographic and cut off just behind the stand, and
/// held there every frame after the camera rig has had its turn. Closing puts the camera back as
/// it was and the runner puts on the new outfit.
/// </summary>
public sealed class Showandhide : Component
{
    // Set in the scene.
    public GameObject? MEnubuy;
    public GameObject? thismenu;
    /// <summary>The game world behind the menu, hidden while the wardrobe is open (none: left as it is).</summary>
    public GameObject? map;

    /// <summary>The stand's view point, found when the wardrobe opens: the third child of this object.</summary>
    public GameObject? cam;

    /// <summary>Half the height of the stand's view, in world units.</summary>
    public float standview = 2.65f;

    /// <summary>Nothing farther than this from the view point is drawn: the stand and its backdrop only.</summary>
    public const float StandFarClip = 1.81f;

    Camera? camera;
    bool open;
    bool hadortho;
    float hadfar, hadsize;
    Vector3 hadposition;
    Quaternion hadrotation;

    /// <summary>Opens the wardrobe from the main menu.</summary>
    public void backcameratobehigh()
    {
        gameObject.SetActive(true);
        MEnubuy?.SetActive(true);
        thismenu?.SetActive(false);
        Playermuving.player?.OpenMenu3D();
        map?.SetActive(false);
        cam = transform.childCount > 2 ? transform.GetChild(2).gameObject : null;
        if (open) return;
        camera = Camera.main;
        if (camera == null || cam == null) return;
        var t = camera.transform;
        hadortho = camera.orthographic;
        hadfar = camera.farClipPlane;
        hadsize = camera.orthographicSize;
        hadposition = t.localPosition;
        hadrotation = t.localRotation;
        camera.orthographic = true;
        camera.farClipPlane = StandFarClip;
        camera.orthographicSize = standview;
        open = true;
        Holdview();
    }

    /// <summary>Back to the main menu: the camera returns and the runner wears the new choice.</summary>
    public void gotothemain()
    {
        thismenu?.SetActive(true);
        // The menu's counters show what a purchase in the wardrobe left.
        UImanager.uimanager?.Showmenucounters();
        Playermuving.player?.loadinganimation();
        MEnubuy?.SetActive(false);
        map?.SetActive(true);
        if (open && camera != null && !camera.isDestroyed)
        {
            camera.orthographic = hadortho;
            camera.farClipPlane = hadfar;
            camera.orthographicSize = hadsize;
            camera.transform.localPosition = hadposition;
            camera.transform.localRotation = hadrotation;
        }
        open = false;
        camera = null;
        gameObject.SetActive(false);
    }

    /// <summary>Whether the game's camera is looking at the stand.</summary>
    public bool isopen => open;

    protected override void LateUpdate()
    {
        if (open) Holdview();
    }

    void Holdview()
    {
        if (camera == null || cam == null || camera.isDestroyed) return;
        var t = camera.transform;
        var view = cam.transform;
        if (t.position != view.position) t.position = view.position;
        if (t.rotation != view.rotation) t.rotation = view.rotation;
    }
}
