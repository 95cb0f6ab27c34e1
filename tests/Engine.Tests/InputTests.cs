/*
 * Tests how pointer input finds its node and which events follow, in a headless host without a
 * window. Box builds nodes that write their events under their names to one shared log, so a test
 * compares the whole order across nodes. Press and Release just feed the input system, and a Step
 * must follow before the log is read; after Tap it can be read straight away. Raycast answers at
 * once and is asserted directly.
 */
using System.Numerics;
using Nevarok.Engine.Testing;
using Nevarok.Engine.UI;

namespace Nevarok.Engine.Tests;

public class InputTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly List<string> _log = new();

    public void Dispose() => _h.Dispose();

    private Node Box(Node parent, string name, Vector2 pos, Vector2 size, bool events = true)
    {
        var n = parent.Add(new Node(name) { LocalPosition = pos, SizeDelta = size });
        // The Shape is what a raycast can hit. With events false the node is still hit but has no
        // handler, so its events go to an ancestor.
        n.Add<Shape>();
        if (events)
        {
            var e = n.Add<PointerEvents>();
            e.Enter += _ => _log.Add("enter " + name);
            e.Exit += _ => _log.Add("exit " + name);
            e.Down += _ => _log.Add("down " + name);
            e.Up += _ => _log.Add("up " + name);
            e.Click += _ => _log.Add("click " + name);
        }
        return n;
    }

    /// <summary>
    /// Moves first, so that the pointer is already at p when the press arrives.
    /// </summary>
    private void Press(Vector2 p, int pointer = 0) { _h.Host.Input.PointerMoved(p, pointer); _h.Host.Input.PointerPressed(p, pointer); }
    private void Release(Vector2 p, int pointer = 0) => _h.Host.Input.PointerReleased(p, pointer);

    [Fact]
    public void Events_go_to_the_topmost_node_only()
    {
        var root = _h.Host.SceneRoot;
        var under = Box(root, "under", Vector2.Zero, new Vector2(200, 200));
        Box(root, "over", new Vector2(50, 0), new Vector2(200, 200));
        _h.Tap(_h.Get("over"));
        Assert.Equal(["enter over", "down over", "up over", "click over"], _log);

        _log.Clear();
        under.SetAsLastSibling(); // draw order decides what is on top
        // At x = 60 both boxes lie under the pointer: under spans -100 to 100 and over -50 to 150.
        // The pointer was resting on over, so its exit comes first.
        Press(new Vector2(60, 0));
        Release(new Vector2(60, 0));
        _h.Step();
        Assert.Equal(["exit over", "enter under", "down under", "up under", "click under"], _log);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_enter_covers_the_hovered_chain()
    {
        var parent = Box(_h.Host.SceneRoot, "parent", Vector2.Zero, new Vector2(400, 400));
        // Has a shape but no handler, so it takes the hit while parent gets the events.
        Box(parent, "child", Vector2.Zero, new Vector2(100, 100), events: false);
        var clicks = 0;
        var button = _h.Host.SceneRoot.Add(new Node("button") { LocalPosition = new Vector2(0, 500), SizeDelta = new Vector2(300, 120) });
        button.Add<Shape>();
        button.Add<Button>().Clicked += () => clicks++;
        var label = button.Add(new Node("label") { SizeDelta = new Vector2(300, 120) });
        // The label fills the button and is hit in its place, so the click has to bubble up to
        // reach the Button.
        label.Add<Text>().RaycastTarget = true;

        _h.Tap(_h.Get("child"));
        Assert.Equal(["enter parent", "down parent", "up parent", "click parent"], _log);
        _h.Tap(label);
        Assert.Equal(1, clicks);
        // The button writes nothing to the log, so leaving parent is the last entry.
        Assert.Equal("exit parent", _log[^1]);
    }

    [Fact]
    public void A_release_away_from_the_press_is_no_click()
    {
        Box(_h.Host.SceneRoot, "a", new Vector2(-300, 0), new Vector2(200, 200));
        Box(_h.Host.SceneRoot, "b", new Vector2(300, 0), new Vector2(200, 200));
        Press(new Vector2(-300, 0));
        _h.Host.Input.PointerMoved(new Vector2(300, 0));
        Release(new Vector2(300, 0));
        _h.Step();
        // The release goes to the node that took the press, even though the pointer is now over b,
        // and neither gets a click.
        Assert.Equal(["enter a", "down a", "exit a", "enter b", "up a"], _log);
    }

    [Fact]
    public void Nothing_arrives_while_input_is_off_and_hovering_ends_when_it_is_turned_off()
    {
        var a = Box(_h.Host.SceneRoot, "a", Vector2.Zero, new Vector2(200, 200));
        _h.Hover(a);
        Press(Vector2.Zero);
        _h.Host.Input.Enabled = false;
        Release(Vector2.Zero);
        Press(Vector2.Zero);
        Release(Vector2.Zero);
        _h.Step(2);
        // The press made before the switch is missing as well: it was still waiting for a Step
        // when input went off. The exit is the one event that turning it off adds.
        Assert.Equal(["enter a", "exit a"], _log);
        _h.Host.Input.Enabled = true;
        _h.Tap(a);
        Assert.Equal(["enter a", "exit a", "enter a", "down a", "up a", "click a"], _log);
    }

    [Fact]
    public void Hovering_follows_what_moves_under_a_resting_mouse()
    {
        var a = Box(_h.Host.SceneRoot, "a", Vector2.Zero, new Vector2(200, 200));
        _h.Hover(a);
        Box(_h.Host.SceneRoot, "cover", Vector2.Zero, new Vector2(300, 300)); // a window opens over it
        // No pointer call is made after the cover appears; the frame alone works out anew what
        // lies under the mouse.
        _h.Step();
        Assert.Equal(["enter a", "exit a", "enter cover"], _log);
    }

    [Fact]
    public void A_second_finger_is_ignored_while_the_first_is_down()
    {
        Box(_h.Host.SceneRoot, "a", new Vector2(-300, 0), new Vector2(200, 200));
        Box(_h.Host.SceneRoot, "b", new Vector2(300, 0), new Vector2(200, 200));
        Press(new Vector2(-300, 0), pointer: 0);
        Press(new Vector2(300, 0), pointer: 1);
        Release(new Vector2(300, 0), pointer: 1);
        Release(new Vector2(-300, 0), pointer: 0);
        _h.Step();
        // b gets nothing, not even an enter, and the second finger's release does not end the
        // first one's press.
        Assert.Equal(["enter a", "down a", "up a", "click a"], _log);
    }

    [Fact]
    public void Blockers_masks_and_pass_through_nodes_decide_what_can_be_hit()
    {
        var root = _h.Host.SceneRoot;
        var target = Box(root, "target", Vector2.Zero, new Vector2(200, 200));
        var cover = root.Add(new Node("cover")).Stretch();
        // cover has no Shape: the Blocker is enough to make it a hit target.
        cover.Add<Blocker>();
        Assert.Equal(cover, _h.Host.Input.Raycast(Vector2.Zero));
        cover.BlocksInput = false;
        Assert.Equal(target, _h.Host.Input.Raycast(Vector2.Zero));

        var window = root.Add(new Node("window") { LocalPosition = new Vector2(0, 600), SizeDelta = new Vector2(100, 100) });
        window.Add<Mask>();
        var big = Box(window, "big", Vector2.Zero, new Vector2(600, 100));
        // The window is 100 wide around x = 0, so its mask shows -50 to 50 of a child that reaches
        // from -300 to 300. 40 is inside, while 200 is on the child but cut off.
        Assert.Equal(big, _h.Host.Input.Raycast(new Vector2(40, 600)));
        Assert.Null(_h.Host.Input.Raycast(new Vector2(200, 600))); // outside the mask: clipped away

        big.Active = false;
        // An inactive node cannot be hit, and window, which has just a Mask, is no target itself.
        Assert.Null(_h.Host.Input.Raycast(new Vector2(40, 600)));
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_presses_but_does_not_click()
    {
        var node = Box(_h.Host.SceneRoot, "btn", Vector2.Zero, new Vector2(200, 100));
        var button = node.Add<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        button.Interactable = false;
        _h.Tap(node);
        Assert.Equal(0, clicks);
        // The press still reaches the node's PointerEvents: Interactable holds back the button's
        // click and changes its tint, but does not take the node out of hit testing.
        Assert.Contains("down btn", _log);
        Assert.Equal(button.DisabledTint, node.Tint);
        button.Interactable = true;
        _h.Tap(node);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_back_action_arrives_as_an_event_even_with_input_off()
    {
        var backs = 0;
        _h.Host.Input.Back += () => backs++;
        // Enabled governs pointer input; Back is raised regardless, once a frame has run.
        _h.Host.Input.Enabled = false;
        _h.Host.Input.BackPressed();
        _h.Step();
        Assert.Equal(1, backs);
    }
}
