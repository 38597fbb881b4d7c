using RailDash.Engine;

/// <summary>
/// A button that costs something, like the revive: while the player cannot pay it turns grey and its
/// caption and icon fade, so it reads as out of reach. It stays pressable, so a press can still
/// tell the player why nothing happens.
/// </summary>
public sealed class PriceButton : Component
{
    public Image? body;
    public Color lockedcolor = Color.Rgb(104, 110, 128);
    public const float LockedFade = 0.5f;

    readonly List<Image> images = new();
    readonly List<Text> texts = new();
    readonly List<Color> imagecolors = new(), textcolors = new();
    bool gathered;

    public bool affordable { get; private set; } = true;

    public void SetAffordable(bool value)
    {
        Gather();
        if (value == affordable) return;
        affordable = value;
        for (int i = 0; i < images.Count; i++)
        {
            var own = imagecolors[i];
            images[i].color = value ? own : images[i] == body ? lockedcolor : own.WithAlpha(own.a * LockedFade);
        }
        for (int i = 0; i < texts.Count; i++)
        {
            var own = textcolors[i];
            texts[i].color = value ? own : own.WithAlpha(own.a * LockedFade);
        }
    }

    void Gather()
    {
        if (gathered) return;
        gathered = true;
        gameObject.GetComponentsInChildren(images, includeInactive: true);
        gameObject.GetComponentsInChildren(texts, includeInactive: true);
        for (int i = 0; i < images.Count; i++) imagecolors.Add(images[i].color);
        for (int i = 0; i < texts.Count; i++) textcolors.Add(texts[i].color);
    }
}
