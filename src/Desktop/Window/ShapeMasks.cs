using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>How a screen shape is drawn by raylib: the call and its arguments.</summary>
public enum ShapeDrawing : byte { Ellipse, Ring, Rounded, RoundedLines }

/// <summary>
/// One shape as the screens draw it: the raylib call, its rectangle in UI pixels (y down), its
/// roundness, segments and line width, and the UI scale it is drawn at. Two equal shapes cover the
/// same pixels of the window.
/// </summary>
public readonly struct ScreenShape(ShapeDrawing drawing, Rectangle rect, float roundness, int segments, float thickness, float scale) : IEquatable<ScreenShape>
{
    public readonly ShapeDrawing drawing = drawing;
    public readonly Rectangle rect = rect;
    public readonly float roundness = roundness, thickness = thickness, scale = scale;
    public readonly int segments = segments;

    // Compared field by field: raylib's rectangle would be boxed by the default comparer.
    public bool Equals(ScreenShape o) =>
        drawing == o.drawing && rect.X == o.rect.X && rect.Y == o.rect.Y && rect.Width == o.rect.Width && rect.Height == o.rect.Height &&
        roundness == o.roundness && segments == o.segments && thickness == o.thickness && scale == o.scale;

    public override bool Equals(object? obj) => obj is ScreenShape o && Equals(o);

    public override int GetHashCode() =>
        HashCode.Combine(HashCode.Combine(drawing, rect.X, rect.Y, rect.Width, rect.Height), roundness, segments, thickness, scale);

    /// <summary>Draws the shape with raylib's own triangles, in the current matrix (the UI's scale).</summary>
    public void DrawDirect(Color color)
    {
        var r = rect;
        switch (drawing)
        {
            case ShapeDrawing.Ellipse:
                Raylib.DrawEllipse((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2), r.Width / 2, r.Height / 2, color);
                break;
            case ShapeDrawing.Ring:
            {
                var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                float outer = MathF.Min(r.Width, r.Height) / 2;
                Raylib.DrawRing(centre, outer * 0.8f, outer, 0, 360, segments, color);
                break;
            }
            case ShapeDrawing.Rounded:
                Raylib.DrawRectangleRounded(r, roundness, segments, color);
                break;
            case ShapeDrawing.RoundedLines:
                Raylib.DrawRectangleRoundedLinesEx(r, roundness, segments, thickness, color);
                break;
        }
    }

    /// <summary>The window pixels the shape can touch: its rectangle, the ellipse's whole-pixel centre and the lines' width around it.</summary>
    public (int x0, int y0, int x1, int y1) WindowBounds()
    {
        float margin = (thickness + 2f) * scale + 2f;
        return ((int)MathF.Floor(rect.X * scale - margin), (int)MathF.Floor(rect.Y * scale - margin),
                (int)MathF.Ceiling((rect.X + rect.Width) * scale + margin), (int)MathF.Ceiling((rect.Y + rect.Height) * scale + margin));
    }
}

/// <summary>
/// The screens' round shapes (panels, pills, circles, rings) kept as pictures of the pixels they
/// cover, drawn as one tinted quad instead of the tens of triangles raylib cuts them into: a
/// software rasteriser spends more on setting up each triangle than on the pixels. The software
/// rasteriser draws without smoothing, so a shape at the same place, size and scale covers the same
/// pixels every time; its picture is made by drawing it with raylib once, in a frame buffer the size
/// of the window at its own place, and keeping the covered pixels white. Only a shape that has stayed
/// put for a few frames is kept (one that slides or grows is drawn as it is), and the pictures are made
/// at the start of the next frame, before the world, since drawing into another buffer in the middle
/// of a frame makes the rasteriser finish what the frame queued first. Where raylib's own triangles
/// overlap, a see-through colour blends twice there; such a shape keeps its picture for opaque
/// colours only. The pictures share textures (<see cref="PicturePages"/>), so shapes drawn one
/// after another are one draw. Pictures not drawn for <see cref="KeepFrames"/> frames are let go.
/// </summary>
public sealed unsafe class ShapeMasks : IDisposable
{
    public const int SteadyFrames = 3, KeepFrames = 600;
    // Pictures made at the start of one frame; the rest wait for the next ones.
    const int MakePerFrame = 6;
    const int GL_RGBA = 0x1908, GL_UNSIGNED_BYTE = 0x1401;

    static readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> readPixels =
        (delegate* unmanaged<int, int, int, int, int, int, void*, void>)SystemGl.Export("glReadPixels");
    const int SweepEvery = 60;

    struct Entry
    {
        public int lastSeen, steadyFor, lastDrawn;
        public bool made, overlaps, pending;
        public PicturePages.Place place;
        public int x0, y0; // the picture's top-left window pixel
    }

    readonly PicturePages pages = new();

    readonly Dictionary<ScreenShape, Entry> entries = new();
    readonly ScreenShape[] pending = new ScreenShape[MakePerFrame];
    readonly List<ScreenShape> stale = new();
    int pendingCount;
    int frame;

    /// <summary>Whether shapes are drawn from pictures; off, every shape is drawn with its triangles.</summary>
    public bool Enabled { get; set; } = true;

    public int Held { get { int n = 0; foreach (var e in entries.Values) if (e.made && pages.Holds(e.place)) n++; return n; } }

    /// <summary>Textures the pictures are held in.</summary>
    public int Pages => pages.Count;

    /// <summary>Counts the frames, and now and then lets go of what is no longer drawn.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        foreach (var (shape, e) in entries)
            if (e.made ? frame - e.lastDrawn > KeepFrames : frame - e.lastSeen > 1 && !e.pending) stale.Add(shape);
        for (int i = 0; i < stale.Count; i++) Forget(stale[i]);
        stale.Clear();
    }

    /// <summary>Draws the shape from its picture, or with its triangles while it has none (or a picture cannot show this colour exactly).</summary>
    public void Draw(in ScreenShape shape, Color color)
    {
        if (!Enabled || color.A == 0) { if (color.A != 0) shape.DrawDirect(color); return; }
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, shape, out _);
        // Let go with every other picture, to make room: made again like a new one.
        if (e.made && !pages.Holds(e.place)) e = default;
        if (e.made)
        {
            e.lastSeen = e.lastDrawn = frame;
            if (color.A == 255 || !e.overlaps) { DrawPicture(in shape, in e, color); return; }
            shape.DrawDirect(color);
            return;
        }
        if (e.lastSeen == frame - 1) e.steadyFor++;
        else if (e.lastSeen != frame) e.steadyFor = 1;
        e.lastSeen = frame;
        if (e.steadyFor >= SteadyFrames && !e.pending && pendingCount < pending.Length)
        {
            e.pending = true;
            pending[pendingCount++] = shape;
        }
        shape.DrawDirect(color);
    }

    void DrawPicture(in ScreenShape shape, in Entry e, Color color)
    {
        var p = e.place;
        float w = p.width, h = p.height, s = shape.scale;
        Raylib.DrawTexturePro(pages.Texture(in p), new Rectangle(p.x, p.y, w, h), new Rectangle(e.x0 / s, e.y0 / s, w / s, h / s), Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Makes the pictures of the shapes that have stayed put; called at the start of a frame, before
    /// anything of it is drawn, with the window's frame buffer bound.
    /// </summary>
    public void MakePending()
    {
        if (pendingCount == 0) return;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0 || readPixels == null)
        {
            // Nothing to read the pictures back with: the shapes stay on their triangles.
            for (int i = 0; i < pendingCount; i++)
            {
                ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(entries, pending[i]);
                if (!Unsafe.IsNullRef(ref e)) e.pending = false;
            }
            pendingCount = 0;
            return;
        }
        var scratch = Raylib.LoadRenderTexture(width, height);
        try
        {
            for (int i = 0; i < pendingCount; i++) Make(pending[i], scratch);
        }
        finally
        {
            Raylib.UnloadRenderTexture(scratch);
            pendingCount = 0;
        }
    }

    void Make(in ScreenShape shape, RenderTexture2D scratch)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(entries, shape);
        if (Unsafe.IsNullRef(ref e)) return;
        e.pending = false;
        int width = scratch.Texture.Width, height = scratch.Texture.Height;

        // Each covering triangle adds one to the pixel, so a count over one is an overlap.
        Raylib.BeginTextureMode(scratch);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AddColors);
        // Scaled as the screens are, so the same corners come out of the same sums.
        bool scaled = MathF.Abs(shape.scale - 1f) > 1e-4f;
        if (scaled)
        {
            Rlgl.PushMatrix();
            Rlgl.Scalef(shape.scale, shape.scale, 1f);
        }
        shape.DrawDirect(new Color(1, 1, 1, 1));
        if (scaled) Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var (x0, y0, x1, y1) = shape.WindowBounds();
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(width, x1); y1 = Math.Min(height, y1);
        if (x1 <= x0 || y1 <= y0) return;
        int w = x1 - x0, h = y1 - y0;

        // Only the shape's own pixels are read back; the frame buffer's rows go up from the bottom,
        // so window row y0 + row is row h - 1 - row of what is read.
        var counts = (byte*)NativeMemory.Alloc((nuint)(w * h * 4));
        Rlgl.EnableFramebuffer(scratch.Id);
        readPixels(x0, height - y1, w, h, GL_RGBA, GL_UNSIGNED_BYTE, counts);
        Rlgl.DisableFramebuffer();
        var white = (ushort*)NativeMemory.Alloc((nuint)(w * h * sizeof(ushort)));
        bool overlaps = false, any = false;
        for (int row = 0; row < h; row++)
        {
            int from = h - 1 - row;
            for (int col = 0; col < w; col++)
            {
                byte count = counts[(from * w + col) * 4 + 3];
                overlaps |= count > 1;
                any |= count > 0;
                white[row * w + col] = count > 0 ? (ushort)0xFFFF : (ushort)0;
            }
        }
        NativeMemory.Free(counts);
        if (any)
        {
            e.place = pages.Add(white, w, h);
            e.made = true;
        }
        NativeMemory.Free(white);
        e.overlaps = overlaps;
        e.x0 = x0;
        e.y0 = y0;
        e.lastDrawn = frame;
    }

    void Forget(in ScreenShape shape)
    {
        if (entries.Remove(shape, out var e) && e.made) pages.Remove(in e.place);
    }

    /// <summary>Lets every picture go (a resize, a change of graphics).</summary>
    public void Clear()
    {
        entries.Clear();
        pages.Clear();
        pendingCount = 0;
    }

    public void Dispose() => Clear();
}
