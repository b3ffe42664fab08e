/*
 * Checks how a pointer press finds its widget and what follows: a click, a scroll, a toggle, or a
 * touch passed on to the world. Tests feed Down, Move, Up and Wheel to the scene's PointerRouter
 * in canvas coordinates, with Y growing downwards, and read the result from widgets and from
 * Pointer.World. A click needs the press and the release on the same visible, interactable,
 * uncovered button, without a drag in between. Further tests cover the rectangles this rests on,
 * from scaling, list layout and clipping, and finding widgets by path.
 */
using System.Numerics;
using Tidewright.Engine;
using Tidewright.Engine.Input;
using Tidewright.Engine.Widgets;
using Xunit;

namespace Tidewright.Tests.Engine;

public class WidgetHitTests
{
    /// <summary>
    /// Builds a bar across the top with a button covering X 700 to 1000 and Y 50 to 150, so (850,
    /// 100) is its centre. The label fills the button, yet a press there still counts as the
    /// button's. The click count is a one-element array so that the handler and the test share it;
    /// an int in the tuple would be a copy.
    /// </summary>
    private static (Scene Scene, Button Button, int[] Clicks) SceneWithButton()
    {
        var scene = new Scene();
        var bar = scene.Canvas.Root.Add(new Panel("TopBar", "ui/panel") { Size = new Vector2(1080f, 200f) });
        var button = bar.Add(new Button("AddCoins") { Position = new Vector2(700f, 50f), Size = new Vector2(300f, 100f) });
        button.Add(new Text("Label", "+10") { Size = button.Size });
        var clicks = new int[1];
        button.Clicked += () => clicks[0]++;
        return (scene, button, clicks);
    }

    [Fact]
    public void Press_and_release_on_a_button_clicks_it_and_keeps_the_touch_from_the_world()
    {
        var (scene, button, clicks) = SceneWithButton();
        var taken = scene.Pointer.Down(new Vector2(850f, 100f));
        Assert.Same(button, taken);
        Assert.True(scene.Pointer.IsOverUi);
        Assert.Same(button, scene.Pointer.Up());
        Assert.Equal(1, clicks[0]);
        // The release is withheld from the world as well, or game code would see a touch end that
        // never began there.
        Assert.False(scene.Pointer.World.EndedThisFrame);
    }

    [Fact]
    public void Covered_button_does_not_receive_the_click()
    {
        var (scene, _, clicks) = SceneWithButton();
        // Added to the root after the bar, the dialog lies above it and covers Y 0 to 1000, the
        // button included.
        scene.Canvas.Root.Add(new Panel("Dialog", "ui/panel") { Position = new Vector2(0f, 0f), Size = new Vector2(1080f, 1000f) });
        scene.Pointer.Down(new Vector2(850f, 100f));
        Assert.Null(scene.Pointer.Up());
        Assert.Equal(0, clicks[0]);
    }

    [Theory]
    [InlineData("hidden button")]
    [InlineData("hidden parent")]
    [InlineData("not interactable")]
    [InlineData("released elsewhere")]
    public void Button_is_not_clicked(string why)
    {
        var (scene, button, clicks) = SceneWithButton();
        var releaseAt = new Vector2(850f, 100f);
        switch (why)
        {
            case "hidden button": button.Visible = false; break;
            case "hidden parent": button.Parent!.Visible = false; break;
            case "not interactable": button.Interactable = false; break;
            case "released elsewhere": releaseAt = new Vector2(100f, 1500f); break;
        }

        scene.Pointer.Down(new Vector2(850f, 100f));
        // In the first three cases this stays on the spot. Only the last leaves the button, for a
        // point far below the 200 high bar.
        scene.Pointer.Move(releaseAt);
        scene.Pointer.Up();

        Assert.Equal(0, clicks[0]);
    }

    [Fact]
    public void Touch_that_misses_every_widget_goes_to_the_world_at_the_camera_position()
    {
        var (scene, _, _) = SceneWithButton();
        Assert.Null(scene.Pointer.Down(new Vector2(540f, 960f)));
        Assert.True(scene.Pointer.World.IsDown);
        Assert.True(scene.Pointer.World.BeganThisFrame);
        // The canvas point (540, 960) lies under the camera's centre, which is the world origin
        // here.
        Assert.Equal(Vector2.Zero, scene.Pointer.World.WorldPosition);

        // The began flag holds until a step has passed. The ended flag below is set by Up itself
        // and read before any further step.
        scene.Step(1f / 60f);
        Assert.False(scene.Pointer.World.BeganThisFrame);
        scene.Pointer.Up();
        Assert.True(scene.Pointer.World.EndedThisFrame);
        Assert.False(scene.Pointer.World.IsDown);
    }

    [Fact]
    public void A_second_press_without_a_release_ends_the_first_without_a_click()
    {
        var (scene, button, clicks) = SceneWithButton();
        scene.Pointer.Down(new Vector2(850f, 100f));
        // The new press takes over: the button is let go without a click, and the following Up
        // belongs to the world touch alone.
        scene.Pointer.Down(new Vector2(540f, 960f));
        Assert.False(button.IsPressed);
        Assert.True(scene.Pointer.World.IsDown);
        scene.Pointer.Up();
        Assert.Equal(0, clicks[0]);
    }

    [Fact]
    public void Hidden_panel_does_not_cover_what_is_below()
    {
        var (scene, _, clicks) = SceneWithButton();
        // The same dialog as in the covered case except for Visible, so the click getting through
        // is due to that flag.
        scene.Canvas.Root.Add(new Panel("Dialog", "ui/panel") { Size = new Vector2(1080f, 1000f), Visible = false });
        scene.Pointer.Down(new Vector2(850f, 100f));
        scene.Pointer.Up();
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void Scaled_parent_scales_the_child_rectangles_about_its_centre()
    {
        var scene = new Scene();
        var panel = scene.Canvas.Root.Add(new Panel("P", "ui/panel") { Position = new Vector2(100f, 100f), Size = new Vector2(200f, 200f), Scale = 2f });
        var child = panel.Add(new Image("C") { Position = new Vector2(0f, 0f), Size = new Vector2(100f, 100f) });

        // The panel spans 100 to 300 around the centre 200, and doubling gives 0 to 400. The child
        // starts at the panel's corner and doubles along with it, from 100 to 200 wide.
        Assert.Equal(new CanvasRect(0f, 0f, 400f, 400f), panel.DrawRect);
        Assert.Equal(new CanvasRect(0f, 0f, 200f, 200f), child.DrawRect);
        Assert.Same(child, scene.Canvas.HitTest(new Vector2(150f, 150f)));
    }

    [Fact]
    public void Scroll_list_stacks_children_scrolls_by_drag_and_a_drag_is_not_a_click()
    {
        var scene = new Scene();
        var list = scene.Canvas.Root.Add(new ScrollList("Missions") { Position = new Vector2(0f, 400f), Size = new Vector2(1080f, 500f), Spacing = 20f });
        var clicks = 0;
        for (var i = 0; i < 5; i++)
        {
            var row = list.Add(new Button("Row" + i) { Size = new Vector2(1000f, 180f) });
            row.Clicked += () => clicks++;
        }

        scene.Canvas.Arrange();
        // Spacing counts only between rows: 900 + 80 = 980. Row1 starts one row and one gap below
        // the list's top, at 600.
        Assert.Equal(5 * 180f + 4 * 20f, list.ContentHeight);
        Assert.Equal(400f + 200f, list.Find("Row1")!.DrawRect.Y);

        // The press lands on Row2 (800 to 980). After 200 of dragging that row has followed to 600
        // to 780, so the release at 650 is over it again, and only the drag rules out a click.
        scene.Pointer.Down(new Vector2(500f, 850f));
        scene.Pointer.Move(new Vector2(500f, 650f));
        scene.Pointer.Up();
        scene.Canvas.Arrange();

        Assert.Equal(0, clicks);
        Assert.Equal(200f, list.ScrollOffset);
        // Row0 now spans 200 to 380, so the point tested next is inside that row but above the
        // list's top edge at 400.
        Assert.Equal(400f, list.Find("Row1")!.DrawRect.Y);

        // A row scrolled out of the list is clipped: a press there is not on it.
        Assert.Null(scene.Canvas.HitTest(new Vector2(500f, 300f)));
    }

    [Fact]
    public void Mouse_wheel_scrolls_the_list_under_the_pointer_within_its_content()
    {
        var scene = new Scene();
        var list = scene.Canvas.Root.Add(new ScrollList("Missions") { Position = new Vector2(0f, 400f), Size = new Vector2(1080f, 500f), Spacing = 20f });
        for (var i = 0; i < 5; i++)
        {
            list.Add(new Button("Row" + i) { Size = new Vector2(1000f, 180f) });
        }

        scene.Canvas.Arrange();
        var inside = new Vector2(500f, 600f);

        // Turned towards the player (negative notches), the content moves up.
        Assert.True(scene.Pointer.Wheel(inside, -1f));
        Assert.Equal(PointerRouter.WheelStep, list.ScrollOffset);
        // 980 of rows in a list 500 high leave a limited way to go, so ten notches must stop at
        // the maximum, and ten back at 0.
        scene.Pointer.Wheel(inside, -10f);
        Assert.Equal(list.MaxScrollOffset, list.ScrollOffset);
        scene.Pointer.Wheel(inside, 10f);
        Assert.Equal(0f, list.ScrollOffset);

        // Outside the list, or no turn at all, nothing scrolls.
        Assert.False(scene.Pointer.Wheel(new Vector2(500f, 100f), -1f));
        Assert.False(scene.Pointer.Wheel(inside, 0f));
        Assert.Equal(0f, list.ScrollOffset);

        // While a finger drags the list, the drag alone moves it.
        scene.Pointer.Down(inside);
        scene.Pointer.Move(inside + new Vector2(0f, -100f));
        Assert.False(scene.Pointer.Wheel(inside, -1f));
        scene.Pointer.Up();
        // Exactly the 100 dragged: the refused wheel turn added nothing, not even after the
        // release.
        Assert.Equal(100f, list.ScrollOffset);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark()
    {
        var scene = new Scene();
        var toggle = scene.Canvas.Root.Add(new Toggle("Sound") { Size = new Vector2(100f, 100f) });
        // The mark covers the whole toggle, so it must let the pointer through for the press to
        // reach the toggle.
        var mark = toggle.Add(new Image("Check") { Size = new Vector2(100f, 100f), BlocksPointer = false });
        toggle.Checkmark = mark;
        var changes = new List<bool>();
        toggle.Changed += changes.Add;

        scene.Pointer.Down(new Vector2(50f, 50f));
        scene.Pointer.Up();

        Assert.True(toggle.IsOn);
        Assert.True(mark.Visible);
        // One entry: the handler ran once for the click, with the new state.
        Assert.Equal([true], changes);
    }

    /// <summary>
    /// A path starts at the root's children, with or without a leading slash. A bare name is not
    /// searched for deeper down, so "AddCoins" alone finds nothing.
    /// </summary>
    [Theory]
    [InlineData("TopBar/AddCoins", true)]
    [InlineData("TopBar/AddCoins/Label", true)]
    [InlineData("/TopBar/AddCoins", true)]
    [InlineData("TopBar/Missing", false)]
    [InlineData("AddCoins", false)]
    public void Widgets_are_found_by_path(string path, bool found)
    {
        var (scene, _, _) = SceneWithButton();
        Assert.Equal(found, scene.Canvas.Find(path) is not null);
    }
}
