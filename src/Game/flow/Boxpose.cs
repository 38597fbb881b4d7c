using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Shows the mystery box as the screen controller's animator has it: shut, the box bobs and waits
/// for a tap; opening ("mian"), it shakes, then the lid flies off and fades while the glow behind
/// it swells; open, the lid is gone and the glow stays. The prize's label, shown at the tap,
/// fades in as the lid comes off, so what was won is read once the box is open.
/// </summary>
public sealed class Boxpose : Component
{
    // Set in the scene.
    public Animator? animator;
    public RectTransform? body, lid;
    public Image? glow;
    /// <summary>Shown while the box waits to be opened.</summary>
    public GameObject? tapbox;
    public Text? prize;

    Vector2 bodyrest, lidrest;
    Vector2 glowsize;
    readonly List<Image> lidparts = new();
    RectTransform? glowrect;
    float clock;

    protected override void Start()
    {
        animator?.MarkRead(AnimatorBools.Open);
        if (body != null) bodyrest = body.anchoredPosition;
        if (lid != null)
        {
            lidrest = lid.anchoredPosition;
            lid.gameObject.GetComponentsInChildren(lidparts, includeInactive: true);
        }
        glowrect = glow?.GetComponent<RectTransform>();
        if (glowrect != null) glowsize = glowrect.sizeDelta;
    }

    protected override void LateUpdate()
    {
        if (animator == null || body == null || lid == null) return;
        clock += Time.unscaledDeltaTime;
        bool open = animator.GetBool(AnimatorBools.Open);
        float opening = open && animator.currentStateName == "mian" ? animator.currentStateProgress : open ? 1f : 0f;

        var bodyat = bodyrest;
        var lidat = lidrest;
        float lidalpha = 1f, prizealpha = 1f;
        float glowscale = 0.6f + 0.05f * MathF.Sin(clock * 3f);
        if (!open)
        {
            // Waiting: a gentle bob, and a hop every second and a half.
            float bob = 6f * MathF.Sin(clock * 4f);
            float hop = MathF.Max(0f, MathF.Sin(clock * 4.2f)) * (MathF.Sin(clock * 1.4f) > 0.8f ? 18f : 0f);
            bodyat.Y += bob + hop;
            lidat.Y += bob + hop * 1.3f;
        }
        else if (opening < 0.3f)
        {
            float shake = 8f * MathF.Sin(clock * 70f) * (opening / 0.3f);
            bodyat.X += shake;
            lidat.X += shake;
            prizealpha = 0f;
        }
        else
        {
            float t = (opening - 0.3f) / 0.7f;
            float ease = 1f - (1f - t) * (1f - t);
            lidat.Y += 320f * ease;
            lidat.X += 60f * ease;
            lidalpha = 1f - t;
            prizealpha = MathF.Min(1f, t * 2.5f);
            glowscale = 0.6f + 0.45f * ease + 0.05f * MathF.Sin(clock * 3f);
        }
        body.anchoredPosition = bodyat;
        lid.anchoredPosition = lidat;
        for (int i = 0; i < lidparts.Count; i++)
            if (lidparts[i].color.a != lidalpha) lidparts[i].color = lidparts[i].color.WithAlpha(lidalpha);
        if (glowrect != null) glowrect.sizeDelta = glowsize * glowscale;
        if (prize != null && prize.color.a != prizealpha) prize.color = prize.color.WithAlpha(prizealpha);
        if (tapbox != null && tapbox.activeSelf == open) tapbox.SetActive(!open);
    }
}
