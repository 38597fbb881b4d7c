using RailDash.Engine;

/// <summary>
/// A short fade between screens: when one of the watched panels is shown or hidden, a full-screen
/// veil jumps to <see cref="peakAlpha"/> and clears over <see cref="length"/> seconds of unscaled
/// time, so it also plays while the game is frozen. The veil never takes the pointer.
/// </summary>
public sealed class ScreenFade : Component
{
    public Image? veil;
    public GameObject?[] panels = System.Array.Empty<GameObject?>();
    public float peakAlpha = 0.55f;
    public float length = 0.3f;

    bool[] shown = System.Array.Empty<bool>();
    float left;

    protected override void Start()
    {
        shown = new bool[panels.Length];
        for (int i = 0; i < panels.Length; i++) shown[i] = panels[i] != null && panels[i]!.activeInHierarchy;
        if (veil != null) veil.raycastTarget = false;
        Apply();
    }

    protected override void LateUpdate()
    {
        bool switched = false;
        for (int i = 0; i < panels.Length; i++)
        {
            bool now = panels[i] != null && !panels[i]!.isDestroyed && panels[i]!.activeInHierarchy;
            if (now != shown[i]) switched = true;
            shown[i] = now;
        }
        if (switched) left = length;
        else if (left > 0f) left = System.MathF.Max(0f, left - Time.unscaledDeltaTime);
        Apply();
    }

    /// <summary>How dark the veil is now, 0 to <see cref="peakAlpha"/>.</summary>
    public float alpha => length > 0f ? peakAlpha * left / length : 0f;

    void Apply()
    {
        if (veil == null) return;
        bool visible = left > 0f;
        if (veil.gameObject.activeSelf != visible) veil.gameObject.SetActive(visible);
        var c = veil.color;
        veil.color = new Color(c.r, c.g, c.b, alpha);
    }
}
