using RailDash.Engine;

/// <summary>
/// A card of the item shop. Its animator's "open" says whether it is the card the player tapped
/// last: an open card is lit and shows its buy button, a closed one hides it, so nothing is bought
/// by a stray click.
/// </summary>
public sealed class Shopcard : Component
{
    public GameObject? buy;
    public Color closedcolour = Color.Rgb(250, 248, 240);
    public Color opencolour = Color.Rgb(255, 236, 160);

    Animator? animator;
    Image? face;
    bool shown = true;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        animator?.MarkRead(AnimatorBools.Open);
        face = GetComponent<Image>();
        Apply(false);
    }

    protected override void Update()
    {
        bool open = animator != null && animator.GetBool(AnimatorBools.Open);
        if (open != shown) Apply(open);
    }

    void Apply(bool open)
    {
        shown = open;
        buy?.SetActive(open);
        if (face != null) face.color = open ? opencolour : closedcolour;
    }
}
