using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// The world matrices of a world's transforms as last worked out, kept here in blocks rather than
/// inside each transform: a transform carries only its slot, so every object made costs 48 bytes
/// less, and a destroyed object's slot goes to the next one made. Only the three axis rows and
/// the translation are kept: the last column of a transform's matrix is always (0, 0, 0, 1).
/// </summary>
internal sealed class WorldMatrices
{
    const int BlockBits = 8;
    const int BlockSize = 1 << BlockBits;

    internal struct Kept
    {
        public Vector3 x, y, z, t;
        public bool dirty;

        public void Set(in Matrix4x4 m)
        {
            x = new Vector3(m.M11, m.M12, m.M13);
            y = new Vector3(m.M21, m.M22, m.M23);
            z = new Vector3(m.M31, m.M32, m.M33);
            t = m.Translation;
            dirty = false;
        }

        public readonly Matrix4x4 Matrix => new(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, t.X, t.Y, t.Z, 1f);
    }

    Kept[]?[] blocks = new Kept[]?[16];
    int handedOut;
    int[] free = new int[64];
    int freeCount;

    public ref Kept this[int slot] => ref blocks[slot >> BlockBits]![slot & (BlockSize - 1)];

    /// <summary>A slot for a new transform, marked to be worked out on the first read.</summary>
    public int Acquire()
    {
        int slot;
        if (freeCount > 0) slot = free[--freeCount];
        else
        {
            slot = handedOut++;
            int block = slot >> BlockBits;
            if (block == blocks.Length) Array.Resize(ref blocks, block * 2);
            blocks[block] ??= new Kept[BlockSize];
        }
        this[slot].dirty = true;
        return slot;
    }

    public void Release(int slot)
    {
        if (freeCount == free.Length) Array.Resize(ref free, freeCount * 2);
        free[freeCount++] = slot;
    }
}
