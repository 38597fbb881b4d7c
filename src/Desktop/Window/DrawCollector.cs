using System.Numerics;
using RailDash.Engine;
using Color = RailDash.Engine.Color;

namespace RailDash.Desktop.Window;

/// <summary>
/// The part of drawing a frame that needs no GPU: every active shape's model matrix, the cull
/// against the view, and the split into opaque and see-through draws, the see-through ones sorted
/// farthest first so they blend over what lies behind them, the opaque ones nearest first so the
/// depth test spares the shading of what they hide. The renderer submits what this collects; a
/// benchmark can run it alone.
/// </summary>
public sealed class DrawCollector
{
    public readonly DrawList opaque = new();
    public readonly DrawList transparent = new();

    /// <summary>Collects this frame's draws of <paramref name="world"/> as seen through <paramref name="view"/>.</summary>
    public void Collect(World world, in CameraView view)
    {
        opaque.Clear();
        transparent.Clear();
        var shapes = ShapeRegistry.For(world);
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!shape.isActiveAndEnabled || shape.color.a <= 0f) continue;
            if (!TryModel(shape, out var model, out float radius, out float aspect)) continue;
            var centre = model.Translation;
            if (!view.IsVisible(centre, radius, shape.layer, out float pixelsAcross)) continue;
            var list = shape.color.a < 1f ? transparent : opaque;
            ref var item = ref list.Add();
            item.model = model;
            item.kind = shape.kind;
            item.aspect = aspect;
            item.detail = (byte)ShapeGeometry.DetailFor(pixelsAcross);
            item.color = shape.color;
            item.lit = shape.lit;
            item.distance = Vector3.DistanceSquared(centre, view.position);
        }
        transparent.SortFarthestFirst();
        opaque.SortNearestFirst();
    }

    public void Clear()
    {
        opaque.Clear();
        transparent.Clear();
    }

    /// <summary>
    /// The shape's unit form scaled by its size, placed at its offset, then by its object's world
    /// transform; with the radius of a sphere around it and its height over width.
    /// </summary>
    static bool TryModel(Shape shape, out Matrix4x4 model, out float radius, out float aspect)
    {
        var size = shape.size;
        if (shape.kind == ShapeKind.Plane && size.Y == 0) size.Y = 1f; // flat anyway; keeps the normal matrix invertible
        model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(shape.offset) * shape.transform.localToWorld;
        float sx = new Vector3(model.M11, model.M12, model.M13).Length();
        float sy = new Vector3(model.M21, model.M22, model.M23).Length();
        float sz = new Vector3(model.M31, model.M32, model.M33).Length();
        radius = 0.5f * MathF.Sqrt(sx * sx + sy * sy + sz * sz);
        aspect = sy / MathF.Max(MathF.Max(sx, sz), 1e-6f);
        return sx > 1e-6f && sy > 1e-6f && sz > 1e-6f && float.IsFinite(radius) && float.IsFinite(model.M44);
    }

    public struct DrawItem
    {
        public Matrix4x4 model; // row vectors: world = local × model
        public ShapeKind kind;
        /// <summary>Height over width in the world; picks the capsule's form.</summary>
        public float aspect;
        /// <summary>Level of detail of a round shape, 0 the finest.</summary>
        public byte detail;
        public Color color;
        public bool lit;
        public float distance; // squared, from the eye
    }

    /// <summary>A growing array of this frame's draws, kept between frames.</summary>
    public sealed class DrawList
    {
        public DrawItem[] items = new DrawItem[256];
        public int count;
        // The sort's keys and the array the sorted draws are copied into, kept from frame to frame.
        ulong[] keys = new ulong[256];
        DrawItem[] sorted = new DrawItem[256];

        public ref DrawItem Add()
        {
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            return ref items[count++];
        }

        public void Clear() => count = 0;

        public void SortFarthestFirst() => SortByDistance(farthestFirst: true);

        public void SortNearestFirst() => SortByDistance(farthestFirst: false);

        /// <summary>
        /// Draws as far away as each other keep the order they were added in (the shape registry's),
        /// so where two meet at one depth the same one shows from frame to frame. The draws are
        /// sorted by keys — a distance's bits above the draw's place — rather than moved about whole.
        /// </summary>
        void SortByDistance(bool farthestFirst)
        {
            if (count < 2) return;
            if (keys.Length < count) keys = new ulong[items.Length];
            if (sorted.Length < items.Length) sorted = new DrawItem[items.Length];
            for (int i = 0; i < count; i++)
            {
                // A distance is never negative, so its bits order as the distances do.
                uint bits = BitConverter.SingleToUInt32Bits(items[i].distance);
                keys[i] = (ulong)(farthestFirst ? ~bits : bits) << 32 | (uint)i;
            }
            keys.AsSpan(0, count).Sort();
            for (int i = 0; i < count; i++) sorted[i] = items[(int)(uint)keys[i]];
            (items, sorted) = (sorted, items);
        }
    }
}
