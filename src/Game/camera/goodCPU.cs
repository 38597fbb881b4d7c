using RailDash.Engine;

/// <summary>
/// The zone that travels with the runner and wakes what comes near: coins start their behaviour
/// and show, lane markers drop at them, pick-ups come alive. What leaves it behind the runner is
/// cleared: coins and pick-ups are destroyed and passed chunks are hidden.
/// </summary>
public class goodCPU : Component
{
    public static goodCPU? intance;

    public static void Reset() => intance = null;

    public GameObject? bum, bumleft, bumright;

    protected override void Start() => intance = this;

    /// <summary>Switches the zone on or off; on also opens the camera's view to 100 units.</summary>
    public void GetStartrotay(bool value)
    {
        var zone = GetComponent<BoxCollider>();
        if (zone != null) zone.enabled = value;
        if (!value) return;
        var follow = Camerafolow.camfolowplayer;
        var view = follow != null && !follow.isDestroyed ? follow.GetComponent<Camera>() : null;
        if (view != null) view.farClipPlane = 100f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        if (obj.CompareTag(Tags.HideCoin)) ShowFirstChild(obj);
        if (obj.CompareTag(Tags.Coin))
        {
            var behaviour = obj.GetComponent<Chekdestroi>();
            if (behaviour != null) behaviour.enabled = true;
            ShowFirstChild(obj);
            float x = obj.transform.position.X;
            if (x < -0.1f) DropMarker(bumleft, obj);
            else if (x > 0.1f) DropMarker(bumright, obj);
            else if (x > -0.1f && x < 0.1f) DropMarker(bum, obj);
        }
        if (IsPickup(obj.tag))
        {
            var item = obj.GetComponent<Intheitem>();
            if (item != null) item.enabled = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.gameObject;
        if (obj.CompareTag(Tags.Coin) || IsPickup(obj.tag))
        {
            Destroy(obj);
            return;
        }
        var player = Playermuving.player;
        if (!IsObstacle(obj.tag) || player == null) return;
        float runnerZ = player.transform.position.Z;
        // Only what the runner has passed: a group or chunk moved ahead out of the zone is not hidden.
        if (runnerZ <= 30f || other.bounds.max.Z >= runnerZ) return;
        var chunk = obj.transform;
        while (chunk.parent != null) chunk = chunk.parent;
        string chunkName = chunk.gameObject.name;
        if (chunkName != "map4" && chunkName != "mainmap" && chunkName != "maphd") chunk.gameObject.SetActive(false);
    }

    static void ShowFirstChild(GameObject obj)
    {
        if (obj.transform.childCount > 0) obj.transform.GetChild(0).gameObject.SetActive(true);
    }

    static void DropMarker(GameObject? marker, GameObject coin)
    {
        if (marker == null) return;
        marker.SetActive(true);
        marker.transform.position = coin.transform.position;
    }

    public static bool IsPickup(string tag) =>
        tag == Tags.FlyPack || tag == Tags.LongFlyPack || tag == Tags.Sneakers || tag == Tags.MysteryBox || tag == Tags.Key || tag == Tags.Magnet || tag == Tags.Hoverboard;

    public static bool IsObstacle(string tag) =>
        tag == Tags.Deadly || tag == Tags.TrainSide || tag == Tags.SideStop || tag == Tags.BarrierPosts || tag == Tags.Bridge || tag == Tags.CutTrain;
}
