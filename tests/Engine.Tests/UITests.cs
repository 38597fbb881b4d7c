/*
 * Drives the UI the way a player would and checks layout, hit testing, buttons, sliders, scroll
 * views and drawing order. The helpers build canvases and boxes in screen units, and Press, MoveTo
 * and Release each set the pointer and then tick the world once, since the UI acts on input during
 * a tick. SwipeReader stands beside the UI as a game component, and its counters tell whether a
 * touch was taken by the UI or left to the game. Layout, ScrollBy and the drawing order are read
 * directly, without a tick.
 */
using System.Numerics;

namespace RailDash.Engine.Tests;

public sealed class UITests : IDisposable
{
    const double Frame = 1.0 / 60.0;
    readonly World world = new();
    InputState input => world.Input;

    /// <summary>
    /// The expected rectangles are computed from this 800 by 600 window, so changing it invalidates
    /// most numbers below.
    /// </summary>
    public UITests() => world.Input.SetScreenSize(800, 600);

    public void Dispose() => world.Dispose();

    // ---------------------------------------------------------------- fixture helpers

    static GameObject NewCanvas(string name = "canvas", int sortOrder = 0)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>().sortOrder = sortOrder;
        return obj;
    }

    /// <summary>A rectangle placed by its bottom-left corner in its parent.</summary>
    static RectTransform Box(GameObject parent, string name, float x, float y, float w, float h)
    {
        var obj = new GameObject(name, parent.transform);
        var rt = obj.AddComponent<RectTransform>();
        // With anchors and pivot all at zero, the position is the offset from the parent's
        // bottom-left corner and sizeDelta is the full size. A box at (10, 20) in a parent whose
        // corner is at (500, 300) starts at (510, 320).
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// A list passed as log is also the one returned, so several buttons can write their names into
    /// it and show the order of their clicks. Without one, the button gets a list of its own.
    /// </summary>
    static (Button button, List<string> clicks) NewButton(GameObject parent, string name, float x, float y, float w, float h, List<string>? log = null)
    {
        var rt = Box(parent, name, x, y, w, h);
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        log ??= new List<string>();
        var clicks = log;
        button.onClick = () => clicks.Add(name);
        return (button, clicks);
    }

    /// <summary>
    /// Ticks straight away, so the press is handled in a frame of its own before any later move or
    /// release.
    /// </summary>
    void Press(float x, float y)
    {
        input.SetPointer(new Vector2(x, y), true);
        world.Tick(Frame);
    }

    /// <summary>
    /// Leaves the button state as it is: between Press and Release this is a drag, otherwise a
    /// hover.
    /// </summary>
    void MoveTo(float x, float y)
    {
        input.MovePointer(new Vector2(x, y));
        world.Tick(Frame);
    }

    void Release(float x, float y)
    {
        input.SetPointer(new Vector2(x, y), false);
        world.Tick(Frame);
    }

    void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    /// <summary>What a game swipe reader sees in its Update.</summary>
    sealed class SwipeReader : Component
    {
        /// <summary>
        /// One Click outside the UI gives 1, 1, 1: the press frame counts as pressed and held, the
        /// release frame only as released.
        /// </summary>
        public int presses, releases, heldFrames;
        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) presses++;
            if (Input.GetMouseButtonUp(0)) releases++;
            if (Input.GetMouseButton(0)) heldFrames++;
        }
    }

    // ---------------------------------------------------------------- layout

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect in an 800×600 window
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 780f, 580f)]       // stretched with a margin
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 350f, 275f, 100f, 50f)] // centred
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 60f, 40f, 730f, 550f, 60f, 40f)]          // top right corner
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 0f, 520f, 800f, 80f)]              // bar along the top
    public void RectanglesFollowAnchorsPivotAndWindow(float minX, float minY, float maxX, float maxY, float px, float py,
        float posX, float posY, float sizeX, float sizeY, float ex, float ey, float ew, float eh)
    {
        // The size is the anchor span plus sizeDelta, and the pivot is the point of the rectangle
        // that is placed. Stretched: 800 - 20 = 780 wide, centred, so 10 is left on each side. Top
        // right corner: (800, 600) + (-10, -10) is the rectangle's own top right, and taking off
        // 60 by 40 gives (730, 550).
        var canvas = NewCanvas();
        var rt = new GameObject("e", canvas.transform).AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(px, py);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);
        Assert.Equal(new Rect(ex, ey, ew, eh), rt.screenRect);
    }

    [Fact]
    public void LayoutFollowsTheWindowAndFieldChangesAtOnce()
    {
        var canvas = NewCanvas();
        // The canvas at the top covers the window whatever its own rectangle says.
        canvas.GetComponent<RectTransform>()!.sizeDelta = new Vector2(5f, 5f);
        var panel = new GameObject("panel", canvas.transform).AddComponent<RectTransform>();
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        panel.sizeDelta = Vector2.Zero;
        // An object without a rectangle passes its parent's rectangle down.
        var group = new GameObject("group", panel.transform);
        var label = Box(group, "label", 10f, 20f, 100f, 30f);

        Assert.Equal(new Rect(0, 0, 800, 600), canvas.GetComponent<RectTransform>()!.screenRect);
        Assert.Equal(new Rect(10, 20, 100, 30), label.screenRect);

        // The panel now covers only the right half and starts at x = 400, so the label moves to
        // 400 + 10. No tick runs in between: each read must already reflect the change, even one
        // made two levels up.
        panel.anchorMin = new Vector2(0.5f, 0f);
        Assert.Equal(new Rect(410, 20, 100, 30), label.screenRect);

        // Half of the new width is 500, so the label follows the window to 510.
        input.SetScreenSize(1000, 500);
        Assert.Equal(new Rect(510, 20, 100, 30), label.screenRect);

        label.anchoredPosition = new Vector2(0f, 0f);
        Assert.Equal(new Rect(500, 0, 100, 30), label.screenRect);
    }

    [Fact]
    public void LayoutNoticesReparentingAndNewRectanglesAbove()
    {
        var canvas = NewCanvas();
        var left = Box(canvas, "left", 0f, 0f, 100f, 100f);
        var right = Box(canvas, "right", 500f, 300f, 100f, 100f);
        // Has no rectangle yet, so item is laid out directly in left's rectangle.
        var group = new GameObject("group", left.transform);
        var item = Box(group, "item", 10f, 10f, 5f, 5f);
        Assert.Equal(new Rect(10, 10, 5, 5), item.screenRect);

        // Keeping the local values leaves left at offset (0, 0), now counted from right's corner
        // at (500, 300), so item lands at (510, 310).
        left.transform.SetParent(right.transform, keepWorld: false);
        Assert.Equal(new Rect(510, 310, 5, 5), item.screenRect);

        var groupRect = group.AddComponent<RectTransform>();
        groupRect.anchorMin = groupRect.anchorMax = groupRect.pivot = Vector2.Zero;
        // Only the corner matters here: item hangs from the group's bottom-left, so the group's
        // size has no effect on it, and 510 becomes 560.
        groupRect.anchoredPosition = new Vector2(50f, 0f);
        Assert.Equal(new Rect(560, 310, 5, 5), item.screenRect);

        // The rectangle is read again without a tick, so a destroyed RectTransform has to drop out
        // of the layout at once rather than at the end of the frame.
        GameObject.Destroy(groupRect);
        Assert.Equal(new Rect(510, 310, 5, 5), item.screenRect);
    }

    // ---------------------------------------------------------------- buttons

    [Fact]
    public void ClickOnAButtonCallsItAndTheGameSeesNoTouch()
    {
        var canvas = NewCanvas();
        var (button, clicks) = NewButton(canvas, "play", 100, 100, 200, 80);
        var swipe = new GameObject("swipe").AddComponent<SwipeReader>();

        Press(150, 120);
        Assert.True(button.pressed);
        MoveTo(160, 130);
        Release(160, 130);

        Assert.Equal(new[] { "play" }, clicks);
        Assert.False(button.pressed);
        // The button keeps the touch from press to release, so the game must see none of the three
        // frames, the move included.
        Assert.Equal((0, 0, 0), (swipe.presses, swipe.releases, swipe.heldFrames));

        // A touch outside any button is the game's.
        Click(600, 500);
        Assert.Equal((1, 1, 1), (swipe.presses, swipe.releases, swipe.heldFrames));
        Assert.Single(clicks);
    }

    [Fact]
    public void ClickShorterThanAFrameStillClicksOnce()
    {
        var canvas = NewCanvas();
        var (_, clicks) = NewButton(canvas, "play", 100, 100, 200, 80);
        // Both changes arrive before any tick, so at the tick the pointer is already up. The input
        // has to remember the press and the release, not just the latest state.
        input.SetPointer(new Vector2(150, 120), true);
        input.SetPointer(new Vector2(150, 120), false);
        world.Tick(Frame);
        world.Tick(Frame);
        world.Tick(Frame);
        // The extra ticks would reveal a click that is delivered again in a later frame.
        Assert.Single(clicks);
    }

    [Fact]
    public void ReleaseOutsideTheButtonDoesNotClick()
    {
        var canvas = NewCanvas();
        var (button, clicks) = NewButton(canvas, "play", 100, 100, 200, 80);
        var (_, otherClicks) = NewButton(canvas, "other", 400, 100, 100, 80);
        Press(150, 120);
        MoveTo(700, 500);
        // Leaving the button only suspends the press: coming back with the pointer still down
        // restores it. Whether it clicks depends on where the release happens.
        Assert.False(button.pressed);
        MoveTo(150, 120);
        Assert.True(button.pressed);
        MoveTo(450, 120);
        Release(450, 120); // over another button: neither clicks
        Assert.Empty(clicks);
        Assert.Empty(otherClicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("component off")]
    [InlineData("object hidden")]
    [InlineData("parent hidden")]
    [InlineData("canvas off")]
    public void ButtonsThatAreOffLeaveThePointerToTheGame(string how)
    {
        var canvas = NewCanvas();
        var panel = Box(canvas, "panel", 0, 0, 800, 600);
        // The panel covers the whole window, so as a raycast target it would be hit wherever the
        // button is not.
        panel.gameObject.AddComponent<Image>().raycastTarget = false;
        var (button, clicks) = NewButton(panel.gameObject, "play", 100, 100, 200, 80);
        var swipe = new GameObject("swipe").AddComponent<SwipeReader>();
        switch (how)
        {
            case "not interactable": button.interactable = false; break;
            case "component off": button.enabled = false; break;
            case "object hidden": button.gameObject.SetActive(false); break;
            case "parent hidden": panel.gameObject.SetActive(false); break;
            case "canvas off": canvas.GetComponent<Canvas>()!.enabled = false; break;
        }
        // However the button was switched off, the same touch that would have clicked it must now
        // reach the game, which counts one press.
        Click(150, 120);
        Assert.Empty(clicks);
        Assert.False(button.pressed);
        Assert.Equal(1, swipe.presses);
    }

    [Fact]
    public void ButtonSwitchedOffWhileHeldDoesNotClick()
    {
        var canvas = NewCanvas();
        var (button, clicks) = NewButton(canvas, "play", 100, 100, 200, 80);
        Press(150, 120);
        // Changed between the press and the release, so being interactable at the press is not
        // enough; the state has to be checked again before the click.
        button.interactable = false;
        Release(150, 120);
        Assert.Empty(clicks);
    }

    [Fact]
    public void TopmostElementTakesTheClick()
    {
        var log = new List<string>();
        var back = NewCanvas("back", sortOrder: 5);
        var front = NewCanvas("front", sortOrder: 10);
        var low = NewCanvas("low", sortOrder: 0); // shown last but sorted lowest
        NewButton(back, "back", 0, 0, 400, 400, log);
        NewButton(front, "front", 100, 100, 100, 100, log);
        NewButton(low, "low", 0, 0, 800, 600, log);
        // Shares the area from 350 to 500 on both axes with the second sibling, and the area from
        // 300 to 400 with the large button made before it.
        var (first, _) = NewButton(back, "first sibling", 300, 300, 200, 200, log);
        NewButton(back, "second sibling", 350, 350, 200, 200, log);
        // Placed from its parent's corner at (300, 300), so it covers 310 to 340 on screen and
        // stays clear of the second sibling, which starts at 350.
        NewButton(first.gameObject, "child", 10, 10, 30, 30, log);

        Click(150, 150);  // front canvas over back
        Click(50, 50);    // back over low
        Click(700, 550);  // only low
        Click(400, 400);  // later sibling over earlier
        Click(320, 320);  // child over its parent
        Click(305, 305);  // the parent around the child
        // One shared log records the six clicks in order, so a click that reached two buttons, or
        // none, would shift the rest of the list.
        Assert.Equal(new[] { "front", "back", "low", "second sibling", "child", "first sibling" }, log);
    }

    [Fact]
    public void ImagesBlockWhatIsUnderThemUnlessTheyAreNotRaycastTargets()
    {
        var log = new List<string>();
        var canvas = NewCanvas();
        var (button, _) = NewButton(canvas, "under", 100, 100, 200, 200, log);
        // On screen the icon covers 150 to 200 and the cover 0 to 150, so (170, 170) meets only
        // the icon and the button, while (120, 120) meets the button and the cover.
        var icon = Box(button.gameObject, "icon", 50, 50, 50, 50);
        icon.gameObject.AddComponent<Image>(); // part of the button: forwards to it
        var cover = Box(canvas, "cover", 0, 0, 150, 150);
        var coverImage = cover.gameObject.AddComponent<Image>();
        var swipe = new GameObject("swipe").AddComponent<SwipeReader>();

        Click(120, 120);   // under the cover
        Assert.Empty(log);
        Assert.Equal(1, swipe.presses); // an image alone does not take the touch
        Click(170, 170);   // the icon
        Assert.Equal(new[] { "under" }, log);
        coverImage.raycastTarget = false;
        Click(120, 120);
        // Counts the earlier click on the icon as well; the cover still lies on top but no longer
        // stops the pointer.
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void ThrowingClickHandlerIsCountedAndTheFrameGoesOn()
    {
        var canvas = NewCanvas();
        var (button, _) = NewButton(canvas, "bad", 0, 0, 100, 100);
        button.onClick = () => throw new InvalidOperationException("no");
        var swipe = new GameObject("swipe").AddComponent<SwipeReader>();
        Click(50, 50);
        // The exception must not escape from the tick; it is counted once and the message names
        // the handler.
        Assert.Equal(1, world.ErrorCount);
        Assert.Contains("Button.onClick", world.LastError);
        MoveTo(600, 500);
        Click(600, 500);
        // The first touch belonged to the button even though its handler threw, so only the click
        // outside reaches the game. It also shows that the failure left no press stuck on the
        // button.
        Assert.Equal(1, swipe.presses);
    }

    // ---------------------------------------------------------------- sliders

    [Fact]
    public void InteractableSliderFollowsTheDragWithinItsRange()
    {
        var canvas = NewCanvas();
        var rt = Box(canvas, "timer", 100, 100, 200, 20);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.minValue = 50f;
        slider.maxValue = 150f;
        slider.value = 100f;
        var seen = new List<float>();
        // Attached after the range and the starting value are set, so seen can only hold changes
        // made by the drag.
        slider.onValueChanged = seen.Add;
        var swipe = new GameObject("swipe").AddComponent<SwipeReader>();

        Press(150, 110);
        // The bar runs from x = 100 to 300 for values from 50 to 150, so x = 150 is a quarter of
        // the way: 50 + 0.25 * 100 = 75.
        Assert.Equal(75f, slider.value);
        MoveTo(250, 300); // off the bar vertically still drags
        Assert.Equal(125f, slider.value);
        MoveTo(900, 300);
        // Far beyond the right end, the value stops at the maximum.
        Assert.Equal(150f, slider.value);
        MoveTo(900, 200); // no change, no call
        // The release position still counts as part of the drag: x = 0 lies left of the bar, so
        // the value drops to the minimum of 50.
        Release(0, 0);
        Assert.Equal(50f, slider.value);
        Assert.Equal(new[] { 75f, 125f, 150f, 50f }, seen);
        Assert.Equal(0, swipe.presses + swipe.releases + swipe.heldFrames);

        slider.interactable = false;
        // Would set 75 if the slider still took input.
        Click(150, 110);
        Assert.Equal(50f, slider.value);
    }

    [Fact]
    public void A_read_only_bar_on_a_button_lets_the_click_through_to_the_button()
    {
        var canvas = NewCanvas();
        var (card, clicks) = NewButton(canvas, "card", 100, 100, 400, 100);
        // Covers 150 to 450 by 140 to 160 on screen, so the click at (300, 150) meets the bar
        // before the card behind it.
        var bar = Box(card.gameObject, "level", 50, 40, 300, 20).gameObject.AddComponent<Slider>();
        bar.interactable = false;
        bar.value = 0.5f;

        Click(300, 150);
        Assert.Equal(new[] { "card" }, clicks);
        Assert.Equal(0.5f, bar.value);
    }

    [Fact]
    public void WholeNumberSliderSnaps()
    {
        var canvas = NewCanvas();
        var rt = Box(canvas, "speed", 0, 0, 300, 20);
        var slider = rt.gameObject.AddComponent<Slider>();
        // The minimum keeps its default, and the expected values need that to be 0: the bar is 300
        // wide, so each whole step takes 100.
        slider.maxValue = 3f;
        slider.wholeNumbers = true;
        Press(140, 10); // 1.4 → 1
        Assert.Equal(1f, slider.value);
        MoveTo(160, 10); // 1.6 → 2
        Assert.Equal(2f, slider.value);
        Release(160, 10);
    }

    // ---------------------------------------------------------------- scroll views

    (ScrollView view, RectTransform content) NewList(GameObject canvas, List<string> log)
    {
        // A 200×300 window at (100, 100) onto a 200×1000 column whose top starts at the window's top.
        var viewRect = Box(canvas, "list", 100, 100, 200, 300);
        viewRect.gameObject.AddComponent<Image>();
        var view = viewRect.gameObject.AddComponent<ScrollView>();
        var content = new GameObject("content", viewRect.transform).AddComponent<RectTransform>();
        // Hung from the top left, the column has anchoredPosition.Y = 0 at the start of the list,
        // and it grows as the content moves up. The furthest position is 1000 - 300 = 700.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0f, 1f);
        content.sizeDelta = new Vector2(200f, 1000f);
        view.content = content;
        for (int i = 0; i < 10; i++)
        {
            var item = NewButton(content.gameObject, "item" + i, 0, 0, 200, 100, log).button.GetComponent<RectTransform>()!;
            // Replaces the bottom-left anchoring from Box, so that items count downwards from the
            // top of the column. At the start item i covers y from 300 - 100i to 400 - 100i on
            // screen, and items 0 to 2 fill the window.
            item.anchorMin = item.anchorMax = item.pivot = new Vector2(0f, 1f);
            item.anchoredPosition = new Vector2(0f, -100f * i);
        }
        return (view, content);
    }

    [Fact]
    public void ScrollViewDragsItsContentWithinItsExtent()
    {
        var log = new List<string>();
        var canvas = NewCanvas();
        var (_, content) = NewList(canvas, log);
        var swipe = new GameObject("swipe").AddComponent<SwipeReader>();

        Press(150, 350);
        MoveTo(150, 500); // drag up 150: later items come into view
        // The content moves one to one with the pointer, although y = 500 is already above the
        // window: a drag goes on outside it.
        Assert.Equal(150f, content.anchoredPosition.Y);
        MoveTo(150, 2000); // past the end: the bottom of the column stays at the bottom of the window
        Assert.Equal(700f, content.anchoredPosition.Y);
        MoveTo(150, -2000); // past the start
        Assert.Equal(0f, content.anchoredPosition.Y);
        Release(150, -2000);

        Assert.Empty(log); // the drag began on an item, which therefore did not click
        // The list takes the touch from the game just as a button does, throughout the drag.
        Assert.Equal(0, swipe.presses + swipe.releases + swipe.heldFrames);
    }

    [Fact]
    public void TapOnAListItemClicksIt()
    {
        var log = new List<string>();
        var canvas = NewCanvas();
        NewList(canvas, log);
        Press(150, 350);
        // The pointer moves 3 across and 6 up, about 6.7 in a straight line. Lowering the
        // threshold below that could turn this tap into a drag and lose the click.
        MoveTo(153, 356); // within the drag threshold
        Release(153, 356);
        Assert.Equal(new[] { "item0" }, log);
    }

    [Fact]
    public void WheelScrollsTheListUnderThePointer()
    {
        var log = new List<string>();
        var canvas = NewCanvas();
        var (view, content) = NewList(canvas, log);
        view.wheelSpeed = 50f;

        input.MovePointer(new Vector2(150, 200));
        input.AddScroll(-2f); // towards the user: further down the list
        world.Tick(Frame);
        // Two notches at 50 each give 100; a negative scroll moves the content up, which raises Y.
        Assert.Equal(100f, content.anchoredPosition.Y);
        input.AddScroll(5f);
        world.Tick(Frame);
        // Five notches back would reach 100 - 250 = -150, so the position stops at the start of
        // the list.
        Assert.Equal(0f, content.anchoredPosition.Y);

        // The content already rests at 0, and these two notches down would bring it to 100 if the
        // pointer's place were ignored.
        input.MovePointer(new Vector2(600, 200)); // not over the list
        input.AddScroll(-2f);
        world.Tick(Frame);
        Assert.Equal(0f, content.anchoredPosition.Y);
    }

    [Fact]
    public void ItemsScrolledOutOfTheWindowCannotBeClicked()
    {
        var log = new List<string>();
        var canvas = NewCanvas();
        NewButton(canvas, "under", 100, 0, 200, 100, log); // drawn before the list, so under it
        NewList(canvas, log);
        // item3 lies at y 0..100 on screen, below the window (which starts at y 100).
        Click(150, 50);
        // The list is later in the hierarchy, so item3 would win this point if hit testing did not
        // respect the window's clipping.
        Assert.Equal(new[] { "under" }, log);
    }

    [Fact]
    public void ShortContentSitsAtTheTopAndDoesNotScroll()
    {
        var canvas = NewCanvas();
        var viewRect = Box(canvas, "list", 100, 100, 200, 300);
        var view = viewRect.gameObject.AddComponent<ScrollView>();
        var content = new GameObject("content", viewRect.transform).AddComponent<RectTransform>();
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0f, 1f);
        content.sizeDelta = new Vector2(200f, 100f);
        view.content = content;
        // Neither direction may move: horizontal scrolling is not switched on, and a column of 100
        // in a window of 300 has nothing to scroll.
        view.ScrollBy(new Vector2(30f, 120f));
        Assert.Equal(Vector2.Zero, content.anchoredPosition);

        view.horizontal = true;
        content.sizeDelta = new Vector2(500f, 100f);
        view.ScrollBy(new Vector2(-250f, 0f));
        // Content 500 wide in a window of 200 can move left by at most 300, so -250 is still
        // within range.
        Assert.Equal(new Vector2(-250f, 0f), content.anchoredPosition);
        view.ScrollBy(new Vector2(-250f, 0f));
        // Another -250 would give -500, which is held at the limit of -300.
        Assert.Equal(new Vector2(-300f, 0f), content.anchoredPosition);
    }

    // ---------------------------------------------------------------- drawing order

    [Fact]
    public void DrawOrderIsBySortOrderThenDepthFirst()
    {
        var top = NewCanvas("top", sortOrder: 2);
        // Made after the other canvas but sorted below it, so the order of creation cannot explain
        // the result.
        var bottom = NewCanvas("bottom", sortOrder: -1);
        var panel = Box(bottom, "panel", 0, 0, 400, 400);
        panel.gameObject.AddComponent<Image>();
        var label = Box(panel.gameObject, "label", 10, 10, 100, 20);
        label.gameObject.AddComponent<Text>().text = "Score";
        var hidden = Box(panel.gameObject, "hidden", 0, 0, 10, 10);
        hidden.gameObject.AddComponent<Image>();
        hidden.gameObject.SetActive(false);
        var offImage = Box(panel.gameObject, "off", 0, 0, 10, 10).gameObject.AddComponent<Image>();
        offImage.enabled = false;
        // Comes after the panel in the hierarchy, so it is drawn once the panel and its whole
        // subtree are done.
        var bar = Box(bottom, "bar", 0, 500, 800, 20).gameObject.AddComponent<Slider>();
        // A canvas inside another draws with its own order, not its parent's.
        var popup = new GameObject("popup", panel.transform);
        popup.AddComponent<Canvas>().sortOrder = 5;
        popup.AddComponent<RectTransform>();
        Box(popup, "popup image", 0, 0, 50, 50).gameObject.AddComponent<Image>();
        Box(top, "top image", 0, 0, 50, 50).gameObject.AddComponent<Image>();

        var items = new List<UIDrawItem>();
        world.UI.CollectDrawOrder(items);
        var names = items.Select(i => i.element.name).ToArray();
        // Hidden objects and switched-off components give no entry, nor do objects without a
        // visible component. The popup image lies inside the lowest canvas yet comes last, because
        // its own canvas has order 5, above top's 2.
        Assert.Equal(new[] { "panel", "label", "bar", "top image", "popup image" }, names);
        Assert.Equal(new Rect(10, 10, 100, 20), items[1].rect);
        Assert.Same(bar, items[2].element);
        Assert.Equal(new[] { "bottom", "top", "popup" }, world.UI.Canvases.Select(c => c.name).ToArray());
    }

    [Fact]
    public void ScrollContentIsDrawnClippedToItsWindow()
    {
        var canvas = NewCanvas();
        NewList(canvas, new List<string>());
        var items = new List<UIDrawItem>();
        world.UI.CollectDrawOrder(items);
        var listBackground = items.Single(i => i.element.name == "list");
        var firstItem = items.Single(i => i.element.name == "item0");
        Assert.False(listBackground.clipped);
        // Item0 lies wholly inside the window, so the flag comes from being under a scroll view
        // and not from being cut off.
        Assert.True(firstItem.clipped);
        Assert.Equal(new Rect(100, 100, 200, 300), firstItem.clipRect);
        Assert.Equal(new Rect(100, 300, 200, 100), firstItem.rect);
    }

    [Fact]
    public void CollectingTheDrawOrderAgainAllocatesNothing()
    {
        var canvas = NewCanvas();
        NewList(canvas, new List<string>());
        var items = new List<UIDrawItem>();
        // The two calls before the measurement let the list and any internal buffers grow to their
        // full size; only the later calls must be free of allocations.
        world.UI.CollectDrawOrder(items);
        world.UI.CollectDrawOrder(items);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) world.UI.CollectDrawOrder(items);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Twelve calls leave 11 entries, so each call empties the list before filling it. Items
        // outside the window are listed as well.
        Assert.Equal(11, items.Count); // the list's image and one image per item
    }

    [Fact]
    public void CanvasesRegisterWhileShown()
    {
        var a = NewCanvas("a");
        var b = NewCanvas("b");
        Assert.Equal(2, world.UI.Canvases.Count);
        b.SetActive(false);
        // Hiding the object takes its canvas off the list at once, without a tick.
        Assert.Single(world.UI.Canvases);
        b.SetActive(true);
        GameObject.Destroy(a);
        // The tick lets the destroy complete before the list is read.
        world.Tick(Frame);
        Assert.Same(b.GetComponent<Canvas>(), Assert.Single(world.UI.Canvases));
    }
}
