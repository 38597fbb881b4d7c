using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The look of a pop-up driven by its animator: the card pops in while the state "open" plays,
/// stays, and shrinks away once the bool "open" sends it to "close". With the animator switched
/// off the card is hidden.
/// </summary>
public sealed class NoticeAnimation : Component
{
    public const float OpenSeconds = 0.25f;
    public const float CloseSeconds = 0.4f;

    public RectTransform? card;
    Animator? animator;
    Vector2 fullSize;

    /// <summary>The animator's states and transitions, for the object this look sits on.</summary>
    public static Animator AddAnimator(GameObject obj)
    {
        var a = obj.AddComponent<Animator>();
        var idle = a.AddState("idle", 0f);
        var open = a.AddState("open", OpenSeconds);
        var close = a.AddState("close", CloseSeconds);
        a.defaultState = idle;
        open.AddTransition(close).When(AnimatorBools.Open);
        close.AddTransition(idle).When(AnimatorBools.Open, false);
        return a;
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        if (card != null) fullSize = card.sizeDelta;
    }

    protected override void LateUpdate()
    {
        if (card == null) return;
        float scale = 0f;
        if (animator != null && animator.isActiveAndEnabled)
        {
            string state = animator.currentStateName;
            float t = Math.Clamp(animator.currentStateProgress, 0f, 1f);
            if (state == "open") scale = 0.6f + 0.4f * t;
            else if (state == "close") scale = 1f - t;
        }
        bool shown = scale > 0.01f;
        if (card.gameObject.activeSelf != shown) card.gameObject.SetActive(shown);
        if (shown) card.sizeDelta = fullSize * scale;
    }
}
