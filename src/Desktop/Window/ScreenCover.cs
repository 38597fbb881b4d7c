using RailDash.Engine;
using Image = RailDash.Engine.Image;

namespace RailDash.Desktop.Window;

/// <summary>
/// Whether the UI hides the world this frame: an opaque rectangle over the whole screen (the
/// loading screen, the fade at its darkest) leaves nothing of the world to see, so the world is not
/// drawn under it. The loading screen covers the track while its obstacles are laid, which is the
/// largest scene the game ever builds.
/// </summary>
public sealed class ScreenCover
{
    readonly List<UIDrawItem> items = new();

    public bool HidesWorld(World world)
    {
        int width = world.Input.screenWidth, height = world.Input.screenHeight;
        world.UI.CollectDrawOrder(items);
        bool covered = false;
        for (int i = 0; i < items.Count && !covered; i++)
        {
            var item = items[i];
            if (item.element is not Image image || !image.isActiveAndEnabled) continue;
            covered = IsOpaqueRectangle(image) && Covers(item.rect, width, height) && (!item.clipped || Covers(item.clipRect, width, height));
        }
        items.Clear(); // holds no element past its frame
        return covered;
    }

    static bool IsOpaqueRectangle(Image image)
    {
        if (image.color.a < 1f || image.fillAmount < 1f) return false;
        if (ImageLooks.Parse(image.look) != ImageLook.Rectangle) return false;
        // A button's own graphics fade while it cannot be pressed.
        var button = image.GetComponent<Button>();
        return button == null || !button.enabled || button.interactable;
    }

    static bool Covers(Rect r, int width, int height) => r.x <= 0 && r.y <= 0 && r.xMax >= width && r.yMax >= height;
}
