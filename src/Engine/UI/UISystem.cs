using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// The screen UI of a world: the canvases that are shown, in drawing order, and the routing of
/// this frame's pointer to buttons, sliders and scroll views before any game component reads it.
/// </summary>
public sealed class UISystem
{
    readonly World world;
    readonly List<Canvas> canvases = new();
    readonly List<UIHitTarget> hitTargets = new();
    readonly UIPointerRouter pointer;

    internal UISystem(World world)
    {
        this.world = world;
        pointer = new UIPointerRouter(world, this);
    }

    /// <summary>Shown canvases, lowest <see cref="Canvas.sortOrder"/> first (drawn first); equal orders keep the order they were shown in.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with every shown image, text and slider in
    /// drawing order, back to front, each with its screen rectangle and clip. Allocates nothing
    /// once the list has grown to the size of the UI.
    /// </summary>
    public void CollectDrawOrder(List<UIDrawItem> items)
    {
        items.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++) UITreeWalker.Walk(canvases[i], items, null);
    }

    /// <summary>The topmost object under <paramref name="screenPoint"/> that takes the pointer, or null.</summary>
    public GameObject? ObjectAt(Vector2 screenPoint) => HitTest(screenPoint, out _);

    /// <summary>Whether the point is over UI that takes the pointer (a raycast-target image, button, slider or scroll view).</summary>
    public bool IsOverUI(Vector2 screenPoint) => HitTest(screenPoint, out _) != null;

    /// <summary>Step 1 of a tick, after input is sampled: buttons, sliders and scroll views take the pointer.</summary>
    internal void ProcessInput() => pointer.Process(world.Input);

    internal GameObject? HitTest(Vector2 p, out Transform? root)
    {
        hitTargets.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++) UITreeWalker.Walk(canvases[i], null, hitTargets);
        // Drawn last is on top.
        for (int i = hitTargets.Count - 1; i >= 0; i--)
        {
            var h = hitTargets[i];
            if (!h.Contains(p)) continue;
            root = h.root;
            return h.obj;
        }
        root = null;
        return null;
    }

    void SortCanvases()
    {
        // Insertion sort: stable, in place, and the list is almost always sorted already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortOrder > c.sortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
