using RailDash.Engine;

/// <summary>Keeps the see-through level of this image or text at that of the image above it, so a picture fades as one.</summary>
public sealed class FollowAlpha : Component
{
    public Image? source;
    Image? image;
    Text? text;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        text = GetComponent<Text>();
        source ??= transform.parent?.gameObject.GetComponent<Image>();
    }

    protected override void LateUpdate()
    {
        if (source == null) return;
        float a = source.color.a;
        if (image != null && image.color.a != a) image.color = image.color.WithAlpha(a);
        if (text != null && text.color.a != a) text.color = text.color.WithAlpha(a);
    }
}
