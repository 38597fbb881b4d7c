using System.Numerics;
using System.Runtime.CompilerServices;
using RailDash.Engine;
using Raylib_cs;
using Color = RailDash.Engine.Color;
using Image = RailDash.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;
using Font = RailDash.Engine.Font;

namespace RailDash.Desktop.Window;

/// <summary>
/// Draws the screen UI over the world in the UI's own drawing order (canvases by sort order, each
/// one's elements an object before its children), the same order its pointer routing uses. UI rectangles are pixels with y up from the
/// bottom left; Raylib draws with y down from the top left, so every rectangle is flipped here. A
/// window larger or smaller than the UI's logical screen draws it scaled to fit.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    // Tints of a button's own graphics while held down, and while it cannot be pressed.
    const float PressedShade = 0.78f;
    const float DisabledShade = 0.78f, DisabledAlpha = 0.5f;

    readonly UiFonts fonts = new();
    readonly ShapeMasks masks = new();
    readonly List<UIDrawItem> items = new();
    readonly ConditionalWeakTable<Text, TextLayout> layouts = new();
    int screenHeight;
    float scale = 1f;
    bool scissorOn;
    Rect scissor;

    public UiFonts Fonts => fonts;
    public ShapeMasks Masks => masks;

    public void Draw(World world)
    {
        screenHeight = world.Input.screenHeight;
        // The world's screen is in UI pixels (see UiScale); the window's may be larger or smaller.
        scale = screenHeight > 0 ? Raylib.GetScreenHeight() / (float)screenHeight : 1f;
        bool scaled = MathF.Abs(scale - 1f) > 1e-4f;
        if (scaled)
        {
            Rlgl.PushMatrix();
            Rlgl.Scalef(scale, scale, 1f);
        }
        fonts.BeginFrame();
        masks.BeginFrame();
        world.UI.CollectDrawOrder(items);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.element.isActiveAndEnabled) continue;
            if (!SetClip(item.clipped, item.clipRect)) continue;
            switch (item.element)
            {
                case Image image: DrawImage(image, item.rect); break;
                case Text text: DrawText(text, item.rect); break;
                case Slider slider: DrawSlider(slider, item.rect); break;
            }
        }
        SetClip(false, default);
        items.Clear(); // holds no element past its frame
        if (scaled) Rlgl.PopMatrix();
    }

    // ------------------------------------------------------------------ clipping

    /// <summary>Switches the scissor to the clip of the next element; false when nothing of it can show.</summary>
    bool SetClip(bool clipped, Rect clip)
    {
        if (clipped && (clip.width <= 0 || clip.height <= 0)) return false;
        if (clipped == scissorOn && (!clipped || clip == scissor)) return true;
        if (scissorOn) Raylib.EndScissorMode();
        scissorOn = clipped;
        scissor = clip;
        if (clipped) BeginScissor(clip);
        return true;
    }

    void BeginScissor(Rect r)
    {
        // The scissor is in window pixels: the drawing's scale does not reach it.
        int x0 = (int)MathF.Floor(r.x * scale), x1 = (int)MathF.Ceiling(r.xMax * scale);
        int top = (int)MathF.Floor((screenHeight - r.yMax) * scale), bottom = (int)MathF.Ceiling((screenHeight - r.y) * scale);
        Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    /// <summary>Draws with an extra clip for this element only (a partly filled shape), then puts the element's clip back.</summary>
    void PushExtraClip(Rect extra)
    {
        var clip = scissorOn ? scissor.Intersect(extra) : extra;
        if (scissorOn) Raylib.EndScissorMode();
        BeginScissor(clip);
    }

    void PopExtraClip()
    {
        Raylib.EndScissorMode();
        if (scissorOn) BeginScissor(scissor);
    }

    Rectangle ToScreen(Rect r) => new(r.x, screenHeight - r.yMax, r.width, r.height);

    // ------------------------------------------------------------------ images

    void DrawImage(Image image, Rect rect)
    {
        var color = ButtonTint(image.gameObject, image.color);
        if (color.a <= 0f || rect.width <= 0 || rect.height <= 0) return;
        float fill = Math.Clamp(image.fillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var look = ImageLooks.Parse(image.look);
        if (look == ImageLook.Rectangle)
        {
            var filled = new Rect(rect.x, rect.y, rect.width * fill, rect.height);
            Raylib.DrawRectangleRec(ToScreen(filled), RaylibColors.From(color));
            return;
        }
        bool partial = fill < 1f;
        if (partial) PushExtraClip(new Rect(rect.x, rect.y, rect.width * fill, rect.height));
        DrawShape(look, ToScreen(rect), RaylibColors.From(color));
        if (partial) PopExtraClip();
    }

    void DrawShape(ImageLook look, Rectangle r, Raylib_cs.Color color)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        switch (look)
        {
            case ImageLook.Circle: masks.Draw(new ScreenShape(ShapeDrawing.Ellipse, r, 0f, 0, 0f, scale), color); break;
            case ImageLook.Ring: masks.Draw(new ScreenShape(ShapeDrawing.Ring, r, 0f, 48, 0f, scale), color); break;
            case ImageLook.Round: DrawRounded(r, 0.5f, 12, color); break;
            case ImageLook.Pill: DrawRounded(r, 1f, 16, color); break;
            case ImageLook.Panel:
            {
                float radius = MathF.Min(16f, shorter / 4);
                float roundness = shorter > 0 ? 2 * radius / shorter : 0;
                DrawRounded(r, roundness, 8, color);
                var edge = new Raylib_cs.Color((byte)(color.R * 0.6f), (byte)(color.G * 0.6f), (byte)(color.B * 0.6f), color.A);
                masks.Draw(new ScreenShape(ShapeDrawing.RoundedLines, r, roundness, 8, 2f, scale), edge);
                break;
            }
        }
    }

    /// <summary>A rounded rectangle in UI pixels (y down), as raylib draws it; for what is drawn over the screens too (the house ads).</summary>
    public void DrawRounded(Rectangle r, float roundness, int segments, Raylib_cs.Color color) =>
        masks.Draw(new ScreenShape(ShapeDrawing.Rounded, r, roundness, segments, 0f, scale), color);

    /// <summary>A button's own graphics darken while it is held and fade while it cannot be pressed.</summary>
    static Color ButtonTint(GameObject obj, Color color)
    {
        var button = obj.GetComponent<Button>();
        if (button == null || !button.enabled) return color;
        if (!button.interactable) return RaylibColors.Tint(color, DisabledShade, DisabledAlpha);
        if (button.pressed) return RaylibColors.Tint(color, PressedShade, 1f);
        return color;
    }

    // ------------------------------------------------------------------ sliders

    void DrawSlider(Slider slider, Rect rect)
    {
        if (rect.width <= 0 || rect.height <= 0) return;
        var r = ToScreen(rect);
        float roundness = 1f;
        var background = slider.interactable ? slider.backgroundColor : RaylibColors.Tint(slider.backgroundColor, DisabledShade, DisabledAlpha);
        var fillColor = slider.interactable ? slider.fillColor : RaylibColors.Tint(slider.fillColor, DisabledShade, DisabledAlpha);
        if (background.a > 0) DrawRounded(r, roundness, 12, RaylibColors.From(background));
        float t = slider.normalizedValue;
        if (t <= 0f || fillColor.a <= 0) return;
        bool partial = t < 1f;
        if (partial) PushExtraClip(new Rect(rect.x, rect.y, rect.width * t, rect.height));
        DrawRounded(r, roundness, 12, RaylibColors.From(fillColor));
        if (partial) PopExtraClip();
    }

    // ------------------------------------------------------------------ text

    void DrawText(Text text, Rect rect)
    {
        // The characters, not the string: a counter that keeps its own is drawn without making one.
        var value = text.characters;
        if (value.IsEmpty || text.fontSize <= 0f) return;
        var color = ButtonTint(text.gameObject, text.color);
        if (color.a <= 0f) return;
        bool hard = IsPointSampled(text.font);
        var layout = Layout(text, value, rect, hard, out var atlas);

        float lineHeight = layout.LineHeight;
        float top = TextLayout.BlockTop(text.alignment, screenHeight - rect.yMax, rect.height, layout.Height);
        float outline = hard
            ? MathF.Max(1f, MathF.Round(text.fontSize * scale / 16f)) / scale
            : MathF.Max(1f, MathF.Round(text.fontSize / 16f));
        var outlineColor = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(Math.Clamp(color.a, 0f, 1f) * FontAtlas.OutlineAlpha));
        var main = RaylibColors.From(color);
        // The font's glyphs sit a little below the top of their line box; centre them in it.
        float inset = (lineHeight - layout.Size) / 2f;
        for (int i = 0; i < layout.lines.Count; i++)
        {
            var line = layout.lines[i];
            if (line.count == 0) continue;
            float x = Snap(TextLayout.LineX(text.alignment, rect.x, rect.width, line.width), hard);
            float y = Snap(top + i * lineHeight + inset, hard);
            var codepoints = layout.Codepoints.Slice(line.start, line.count);
            if (text.outline) atlas.DrawOutlined(codepoints, new Vector2(x, y), layout.Size, scale, outline, main, outlineColor);
            else atlas.Draw(codepoints, new Vector2(x, y), layout.Size, main);
        }
    }

    /// <summary>
    /// A line of characters in the game's fonts, laid out and drawn as the screens' texts are;
    /// for what is drawn over the screens in their UI pixels (the house ads).
    /// </summary>
    public void DrawWords(ReadOnlySpan<int> codepoints, bool bold, Vector2 at, float size, Raylib_cs.Color color)
    {
        var atlas = WordsAtlas(codepoints, bold, size, out bool hard);
        atlas.Draw(codepoints, new Vector2(Snap(at.X, hard), Snap(at.Y, hard)), atlas.SizeFor(size, scale), color);
    }

    /// <summary>How wide <see cref="DrawWords"/> draws a line, in UI pixels.</summary>
    public float Measure(ReadOnlySpan<int> codepoints, bool bold, float size)
    {
        var atlas = WordsAtlas(codepoints, bold, size, out _);
        float drawn = atlas.SizeFor(size, scale), width = 0f;
        for (int i = 0; i < codepoints.Length; i++) width += atlas.Advance(codepoints[i], drawn);
        return width;
    }

    FontAtlas WordsAtlas(ReadOnlySpan<int> codepoints, bool bold, float size, out bool hard)
    {
        hard = IsPointSampled(bold ? Font.bold : Font.regular);
        var atlas = fonts.Atlas(bold, size, scale, hard);
        atlas.Ensure(codepoints);
        return atlas;
    }

    static bool IsPointSampled(Font font) => font.mainTexture.filterMode == FilterMode.Point;

    /// <summary>A position on the screen's pixel grid: the window's pixels for point-sampled letters, the UI's otherwise.</summary>
    float Snap(float v, bool toWindowPixels) => toWindowPixels ? MathF.Round(v * scale) / scale : MathF.Round(v);

    /// <summary>
    /// The lines of a text as the last frame's scale draws them in <paramref name="rect"/> (UI
    /// pixels); for checks that a text fits its box.
    /// </summary>
    public TextLayout Layout(Text text, Rect rect) => Layout(text, text.characters, rect, IsPointSampled(text.font), out _);

    TextLayout Layout(Text text, ReadOnlySpan<char> value, Rect rect, bool hard, out FontAtlas atlas)
    {
        float fontSize = text.fontSize;
        atlas = fonts.Atlas(text.bold, fontSize, scale, hard);
        if (!text.shrinkToFit) return LayoutOf(text, value, rect.width, atlas.SizeFor(fontSize, scale), atlas);

        // One line, made smaller while it is wider than the box; a few tries at most, since the
        // letters' own sizes are whole window pixels and the first guess can be a pixel over.
        var layout = LayoutOf(text, value, 0f, atlas.SizeFor(fontSize, scale), atlas);
        for (int tries = 0; tries < 4 && layout.lines[0].width > rect.width && rect.width > 0f; tries++)
        {
            float smaller = fontSize * rect.width / layout.lines[0].width;
            fontSize = tries == 0 ? smaller : MathF.Min(smaller, fontSize - 1f / scale);
            if (fontSize < 1f) break;
            atlas = fonts.Atlas(text.bold, fontSize, scale, hard);
            layout = LayoutOf(text, value, 0f, atlas.SizeFor(fontSize, scale), atlas);
        }
        return layout;
    }

    TextLayout LayoutOf(Text text, ReadOnlySpan<char> value, float width, float size, FontAtlas atlas)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(text, layout);
        }
        if (!layout.Matches(value, size, width, text.bold, atlas))
        {
            layout.Build(value, size, width, text.bold, atlas);
            // Letters new to this size are made first, then the lines are measured with them.
            if (atlas.Ensure(layout.Codepoints)) layout.Build(value, size, width, text.bold, atlas);
        }
        return layout;
    }

    public void Dispose()
    {
        fonts.Dispose();
        masks.Dispose();
    }
}

/// <summary>The shapes an image's named look can pick; any other name is a plain rectangle.</summary>
public enum ImageLook { Rectangle, Round, Pill, Panel, Circle, Ring }

public static class ImageLooks
{
    public static ImageLook Parse(string? look)
    {
        if (string.IsNullOrEmpty(look)) return ImageLook.Rectangle;
        if (look.Equals("round", StringComparison.OrdinalIgnoreCase) || look.Equals("rounded", StringComparison.OrdinalIgnoreCase)) return ImageLook.Round;
        if (look.Equals("pill", StringComparison.OrdinalIgnoreCase)) return ImageLook.Pill;
        if (look.Equals("panel", StringComparison.OrdinalIgnoreCase)) return ImageLook.Panel;
        if (look.Equals("circle", StringComparison.OrdinalIgnoreCase)) return ImageLook.Circle;
        if (look.Equals("ring", StringComparison.OrdinalIgnoreCase)) return ImageLook.Ring;
        return ImageLook.Rectangle;
    }
}
