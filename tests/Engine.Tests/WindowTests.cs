/*
 * Tests windows, view files, view components and screen navigation on a headless host, with views
 * and an atlas written to temporary assets. WindowManager maps an id to a window class and a view;
 * opening builds the view, binds nodes to fields and handlers by name, and shows the values the
 * window commits. The constructor of WindowTests sets up files, host and manager in that order,
 * and the tests then open, tap and step. The small window and component classes log or count their
 * calls so that order can be compared. Later classes check components and custom view keys on
 * hosts of their own.
 */
using System.Numerics;
using Nevarok.Engine.Resources;
using Nevarok.Engine.Testing;
using Nevarok.Engine.UI;
using Nevarok.Engine.Windows;

namespace Nevarok.Engine.Tests;

/// <summary>
/// Ids for the manager. Missing is registered with a view path that has no file, to exercise the
/// failure paths.
/// </summary>
public enum TestWindow { Shop = 1000, Tip = 1001, Pause = 2006, Missing = 3000 }

/// <summary>
/// Field names equal node names in ShopView, and the prefix decides what a value drives: txt the
/// text, act the active state, spr the sprite, sld the slider fill, tog the toggle mark and col the
/// graphic's color.
/// </summary>
public sealed class Props_Window_Shop
{
    public string txtTitle = "";
    public int txtCoins;
    /// <summary>
    /// The view declares this node inactive, so seeing it shown proves that the committed value was
    /// applied.
    /// </summary>
    public bool actSale;
    public string sprIcon = "";
    public float sldProgress;
    public bool togMusic;
    public Color colIcon = Color.White;
    public int helper; // not shown: no binding prefix
}

public sealed class Msg_Window_Shop(string source)
{
    public string Source { get; } = source;
}

/// <summary>
/// Writes each call it receives to Log, so the tests can compare the exact order of opening,
/// messages, taps and closing.
/// </summary>
public sealed class Window_Shop : Window<Props_Window_Shop>
{
    public readonly List<string> Log = new();
    /// <summary>
    /// Stays at 1 when the window is opened again, because the instance and its view are kept.
    /// </summary>
    public int Creations;

    protected override void OnCreate() => Creations++;

    protected override void Open(object? message)
    {
        // Without a message the cast gives null and the entry is just "open " with nothing after
        // it.
        Log.Add("open " + (message as Msg_Window_Shop)?.Source);
        Props.txtTitle = "Shop";
        Props.txtCoins = 1250;
        Props.actSale = true;
        Props.sprIcon = "UI/coin";
        Props.sldProgress = 0.25f;
        Props.togMusic = true;
        Props.colIcon = Color.Black;
        // The nodes are checked after this call, which carries the record over to the view.
        Commit();
    }

    protected override void OnMessage(object? message) => Log.Add("message " + message);
    /// <summary>
    /// Returning true marks the back action as handled, so the manager does not raise BackUnhandled
    /// for it.
    /// </summary>
    protected override bool OnBack() { Log.Add("back"); Close(); return true; }
    /// <summary>
    /// Bound by name to the button node "BtnClose", which is why a private method nobody calls in
    /// code still runs on a tap.
    /// </summary>
    private void BtnClose() { Log.Add("close button"); Close(); }
    /// <summary>
    /// Handler for the toggle node "togMusic", given the new state. Committing true in Open does
    /// not trigger it: after the first opening the log holds just the open entry.
    /// </summary>
    private void OnTogMusic(bool on) => Log.Add("music " + on);
}

/// <summary>Closes after a fade, as windows with a closing animation do.</summary>
public sealed class Window_Tip : Window
{
    /// <summary>
    /// A modal window gets its layer's InputMask right behind it, which catches input that misses
    /// the window.
    /// </summary>
    public override bool IsModal => true;

    /// <summary>
    /// The window counts as open until the fade ends and CloseImmediately runs. Alpha is set back
    /// to 1 first, since the same root is used at the next opening and would otherwise stay
    /// invisible. Real time lets the fade finish while the game is paused.
    /// </summary>
    public override void Close() => Root.FadeTo(0, 0.2f).SetRealTime().OnComplete(() => { Root.Alpha = 1; CloseImmediately(); });
}

public sealed class Window_Pause : Window
{
    /// <summary>
    /// The view registered for this window names its button "BtnResum", so handler and button do
    /// not match; the binding check must report both sides.
    /// </summary>
    public void BtnResume() { }
}

public class WindowTests : IDisposable
{
    /// <summary>
    /// Mixes comments, single and double quotes to cover the lenient syntax. The style "label"
    /// carries a text block, so txtCoins becomes a text with no "text" key of its own, while
    /// txtTitle adds bold to the styled size and color.
    /// </summary>
    private const string ShopView = """
        // the shop: comments and 'single quotes' are fine
        {
          'styles': { 'label': { 'text': { 'size': 40, 'color': '#5A3E2B' } } },
          "children": [
            { "name": "panel", "size": [900, 1200], "image": { "sprite": "UI/panel", "type": "sliced" }, "children": [
              { "name": "txtTitle", "style": "label", "pos": [0, 500], "size": [800, 80], "text": { "bold": true } },
              { "name": "txtCoins", "style": "label", "pos": [0, 400], "size": [800, 80] },
              { "name": "actSale", "pos": [0, 300], "size": [200, 60], "shape": { "kind": "round", "color": "red" }, "active": false },
              { "name": "sprIcon", "pos": [0, 200], "size": [64, 64], "image": {} },
              { "name": "sldProgress", "pos": [0, 100], "size": [600, 30], "slider": { "fill": "fill", "interactable": false },
                "children": [ { "name": "fill", "anchor": "stretch", "image": { "color": "#3FA34D" } } ] },
              { "name": "togMusic", "pos": [0, 0], "size": [120, 60], "image": {}, "toggle": { "onMark": "on" },
                "children": [ { "name": "on", "anchor": "stretch", "shape": {} } ] },
              { "name": "colIcon", "pos": [0, -100], "size": [64, 64], "shape": { "kind": "ellipse" } },
              { "name": "BtnClose", "anchor": "top-right", "pos": [-80, -80], "size": [100, 100], "image": {}, "button": {} },
              { "include": "Windows/Component_Coin", "name": "coin", "pos": [0, -400] }
            ] }
          ]
        }
        """;

    /// <summary>
    /// Included in the shop under the name "coin". Its BtnAdd has no handler in Window_Shop, and
    /// the binding check must accept that.
    /// </summary>
    private const string CoinView = """
        { "size": [300, 100], "shape": { "kind": "round" }, "children": [
          { "name": "BtnAdd", "anchor": "right", "size": [80, 80], "image": {}, "button": {} } ] }
        """;

    private readonly TempAssets _assets = new();
    private readonly HeadlessHost _h;
    private readonly WindowManager<TestWindow> _w;

    /// <summary>
    /// The generic Register calls give no path: the view is found under Windows/ by the class name,
    /// so file names and class names must agree.
    /// </summary>
    public WindowTests()
    {
        _assets.Write("Windows/Window_Shop.json", ShopView)
            .Write("Windows/Component_Coin.json", CoinView)
            .Write("Windows/Window_Tip.json", """{ "children": [ { "name": "box", "size": [600, 300], "shape": {} } ] }""")
            .Write("Windows/Window_Pause.json", """{ "children": [ { "name": "BtnResum", "size": [100, 100], "image": {}, "button": {} } ] }""")
            .Write("Atlas/UI.json", """
                { "image": "UI.png", "width": 256, "height": 256, "sprites": [
                  { "name": "panel", "x": 0, "y": 0, "w": 96, "h": 96, "border": [32, 32, 32, 32] },
                  { "name": "coin", "x": 96, "y": 0, "w": 64, "h": 64 } ] }
                """);
        _h = new HeadlessHost(_assets.Root);
        _w = new WindowManager<TestWindow>(_h.Host);
        _w.Register<Window_Shop>(TestWindow.Shop);
        _w.Register<Window_Tip>(TestWindow.Tip);
        _w.Register<Window_Pause>(TestWindow.Pause);
        // Gives the view path explicitly, so the class name is not used to find it.
        _w.Register(TestWindow.Missing, typeof(Window_Pause), "Windows/Window_Nowhere");
    }

    /// <summary>
    /// Tears down in reverse order of setup, the host before the assets it was built on.
    /// </summary>
    public void Dispose()
    {
        _h.Dispose();
        _assets.Dispose();
    }

    [Fact]
    public void Opening_builds_the_view_once_and_shows_the_committed_record()
    {
        var shop = (Window_Shop)_w.Open(TestWindow.Shop, new Msg_Window_Shop("TopCoin"))!;
        _h.Step();
        Assert.Equal(["open TopCoin"], shop.Log);
        Assert.Equal("Shop", _h.TextOf("txtTitle"));
        Assert.Equal("1250", _h.TextOf("txtCoins"));
        Assert.True(NodeQuery.IsShown(_h.Get("actSale")));
        Assert.Equal("UI/coin", NodeQuery.SpriteOf(_h.Get("sprIcon")));
        // A slider shows its value through its fill node: 0.25 becomes a right anchor at a quarter
        // of the parent's width.
        Assert.Equal(0.25f, _h.Get("fill").AnchorMax.X);
        Assert.True(_h.Get("on").Active);
        Assert.Equal(Color.Black, _h.Get("colIcon").Graphic!.Color);
        Assert.Equal(40, _h.Get("txtTitle").Get<Text>()!.FontSize);
        Assert.True(_h.Get("txtTitle").Get<Text>()!.Bold);
        Assert.Equal(Color.Parse("#5A3E2B"), _h.Get("txtCoins").Graphic!.Color);
        Assert.True(_h.Get("panel").Get<Image>()!.Sprite!.HasBorder);
        // The panel is 900 x 1200, so its top-right corner lies at (450, 600) from the center; the
        // offset of -80 on both axes gives (370, 520).
        Assert.Equal(new Vector2(-80 + 450, -80 + 600), _h.Get("BtnClose").Position);

        // Open committed true, so the tap turns the toggle off.
        _h.Tap("togMusic");
        Assert.Equal("music False", shop.Log[^1]);
        _h.Tap("BtnClose");
        Assert.Equal("close button", shop.Log[^1]);
        Assert.False(_w.IsOpen(TestWindow.Shop));
        Assert.DoesNotContain("Shop", _h.ShownTexts());

        _w.Open(TestWindow.Shop, new Msg_Window_Shop("Again"));
        // Reopening brings back the same window object and does not run OnCreate a second time,
        // but Open runs again with the new message.
        Assert.Same(shop, _w.Get(TestWindow.Shop));
        Assert.Equal(1, shop.Creations);
        _w.Open(TestWindow.Shop); // already open: opened again, no message
        Assert.Equal(["open TopCoin", "music False", "close button", "open Again", "open "], shop.Log);
    }

    [Fact]
    public void Layers_stack_windows_and_the_newest_on_a_layer_is_on_top()
    {
        _w.Open(TestWindow.Shop, null, WindowLayer.Top);
        _w.Open(TestWindow.Tip, null, WindowLayer.Bottom);
        _h.Step();
        // The layer wins over opening order: the tip is newer and modal, yet the shop's button on
        // the Top layer still takes the hit.
        Assert.Equal(_h.Get("BtnClose"), _h.Host.Input.Raycast(_h.Get("BtnClose").WorldCenter));
        Assert.Equal("Layer_Top", _w.Get(TestWindow.Shop)!.Root.Parent!.Name);

        // Opening an open window with another layer moves it there.
        _w.Open(TestWindow.Tip, null, WindowLayer.Top);
        Assert.Equal(_w.Layer(WindowLayer.Top), _w.Get(TestWindow.Tip)!.Root.Parent);
        // The tip is modal: its layer's mask lies right behind it and catches what falls outside its box.
        var hit = _h.Host.Input.Raycast(_h.Get("BtnClose").WorldCenter);
        // The button is 370 right and 520 up from the center, while the tip's 600 x 300 box
        // reaches 300 and 150, so the point falls on the mask.
        Assert.Equal("InputMask", hit!.Name);
        // History gains an entry for each Open call, including the one that merely moved the tip.
        Assert.Equal([TestWindow.Shop, TestWindow.Tip, TestWindow.Tip], _w.History);
    }

    [Fact]
    public void Closing_runs_the_windows_own_animation_and_a_list_closes_together()
    {
        _w.Open(TestWindow.Shop);
        _w.Open(TestWindow.Tip);
        // The shop uses the default Close and is gone at once; the tip overrides it and needs 0.2
        // s more.
        _w.Close([TestWindow.Shop, TestWindow.Tip]);
        Assert.False(_w.IsOpen(TestWindow.Shop));
        Assert.True(_w.IsOpen(TestWindow.Tip)); // still fading out
        _h.Host.TimeScale = 0; // the fade is on real time
        _h.Run(0.3f);
        Assert.False(_w.IsOpen(TestWindow.Tip));
        // The mask node remains in the tree and is switched off when the modal window has closed.
        Assert.False(_h.Get("InputMask").Active);
    }

    [Fact]
    public void Messages_reach_open_windows_only_and_the_back_action_goes_to_the_top_one()
    {
        using var log = new LogCapture();
        // Sending to a window that is not open returns false and does not open it.
        Assert.False(_w.SendMessage(TestWindow.Shop, "RefreshUI"));
        var shop = (Window_Shop)_w.Open(TestWindow.Shop)!;
        Assert.True(_w.SendMessage(TestWindow.Shop, "RefreshUI"));
        Assert.Equal("message RefreshUI", shop.Log[^1]);

        var unhandled = 0;
        _w.BackUnhandled += () => unhandled++;
        _h.Host.Input.BackPressed();
        _h.Step();
        Assert.Equal("back", shop.Log[^1]);
        Assert.False(_w.IsOpen(TestWindow.Shop));
        // With no window left to take it, the second press raises BackUnhandled. The count of 1
        // also proves that the first press, handled by the shop, did not raise it.
        _h.Host.Input.BackPressed();
        _h.Step();
        Assert.Equal(1, unhandled);
    }

    [Fact]
    public void Preloading_loads_one_view_a_frame_and_reports_each()
    {
        using var log = new LogCapture();
        var progress = new List<string>();
        var done = false;
        _w.Preload(_w.Ids, (id, ok) => progress.Add($"{id} {ok} {_h.Host.FrameCount}"), () => done = true);
        // Preload itself loads nothing; the work starts with the next frame.
        Assert.Empty(progress);
        _h.Step(4);
        // The last number is the frame count, showing one view per frame in order of registration.
        // A view that fails is reported with False, and the done callback still comes.
        Assert.Equal(["Shop True 1", "Tip True 2", "Pause True 3", "Missing False 4"], progress);
        Assert.True(done);
        Assert.Contains(log.Errors, e => e.Contains("Not exist view: Windows/Window_Nowhere"));
        Assert.Null(_w.Open(TestWindow.Missing));
    }

    [Fact]
    public void The_binding_check_names_every_unbound_field_handler_and_button()
    {
        // No window has been opened here: the check works from the registered classes and their
        // view files.
        var problems = _w.VerifyBindings();
        Assert.Contains(problems, p => p.Contains("Window_Pause: handler BtnResume has no button 'BtnResume'"));
        Assert.Contains(problems, p => p.Contains("Window_Pause: button 'BtnResum' has no handler"));
        Assert.DoesNotContain(problems, p => p.Contains("Window_Shop")); // BtnAdd belongs to the included component
        Assert.Contains(problems, p => p.Contains("no view 'Windows/Window_Nowhere'"));
    }

    /// <summary>
    /// Each row holds a faulty view and a fragment its error must contain. The self-including row
    /// works because the test writes it under the very path it includes. The last row is cut off in
    /// mid-array, so just the file name is expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "children": [ { "name": "a", "sise": [1, 1] } ] }""", "node Window_Bad/a: unknown key \"sise\"")]
    [InlineData("""{ "children": [ { "name": "a", "text": { "colour": "red" } } ] }""", "unknown key \"colour\" in \"text\"")]
    [InlineData("""{ "children": [ { "name": "a", "image": {}, "text": {} } ] }""", "only one of image, shape, text and particles")]
    [InlineData("""{ "children": [ { "name": "a", "anchor": "middle" } ] }""", "anchor \"middle\" is not a known preset")]
    [InlineData("""{ "children": [ { "name": "a", "pos": [1] } ] }""", "\"pos\" must be [x, y]")]
    [InlineData("""{ "children": [ { "include": "Windows/Window_Bad" } ] }""", "includes itself")]
    [InlineData("""{ "children": [ { "name": "a", "style": "nope" } ] }""", "no style \"nope\"")]
    [InlineData("""{ "children": [ """, "Window_Bad")]
    public void A_broken_view_file_is_reported_with_its_file_and_node(string content, string expected)
    {
        using var log = new LogCapture();
        _assets.Write("Windows/Window_Bad.json", content);
        // A faulty view gives null and a logged error, not an exception.
        Assert.Null(_h.Host.Views.Instantiate("Windows/Window_Bad"));
        Assert.Contains(log.Errors, e => e.Contains(expected) && e.Contains("Window_Bad"));
    }

    [Fact]
    public void Screen_views_leave_before_the_next_one_enters()
    {
        var log = new List<string>();
        var nav = new ScreenNavigator<int>(_h.Host);
        nav.Register(0, new Screen("main", log));
        nav.Register(1, new Screen("game", log));
        // Nothing is current yet, so the first Navigate enters without a leave.
        nav.Navigate(0);
        nav.Navigate(1);
        nav.Navigate(0);
        Assert.Equal(["enter main", "leave main", "enter game", "leave game", "enter main"], log);
        Assert.Equal(0, nav.Current);
    }

    /// <summary>
    /// Both screens write to one shared list, which makes the order between them visible.
    /// </summary>
    private sealed class Screen(string name, List<string> log) : ScreenView
    {
        protected override void Enter() => log.Add("enter " + name);
        protected override void Leave() => log.Add("leave " + name);
    }
}

public sealed class Props_Component_Coin
{
    public int txtCoin;
}

/// <summary>
/// Binds its own view in the same way as a window: txtCoin from the record, and BtnAdd as the tap
/// handler.
/// </summary>
public sealed class Component_Coin : ViewComponent<Props_Component_Coin>
{
    public int Adds;
    private void BtnAdd() => Adds++;
}

public class ViewComponentTests
{
    [Fact]
    public void A_component_view_is_built_under_its_parent_with_its_own_binding()
    {
        using var assets = new TempAssets().Write("Windows/Component_Coin.json", """
            { "size": [300, 100], "children": [
              { "name": "txtCoin", "size": [200, 80], "text": {} },
              { "name": "BtnAdd", "anchor": "right", "size": [80, 80], "image": {}, "button": {} } ] }
            """);
        using var h = new HeadlessHost(assets.Root);
        // With no path given, the view is found by the component's class name, as for windows.
        var coin = ViewComponent.Create<Component_Coin>(h.Host.SceneRoot);
        coin.Props.txtCoin = 250;
        coin.Commit();
        h.Tap(coin.Find("BtnAdd")!);
        Assert.Equal(1, coin.Adds);
        Assert.Contains("250", h.ShownTexts());
        Assert.Empty(h.Host.Views.Verify(typeof(Component_Coin)));
        var window = h.Host.SceneRoot.Add(new Node("window"));
        // Attach binds a component to a tree that has already been built and placed, while Create
        // above builds the view itself.
        var included = ViewComponent.Attach<Component_Coin>(window.Add(h.Host.Views.Instantiate("Windows/Component_Coin")!));
        // This instance has its own record and nodes, so 7 goes to its own txtCoin.
        included.Props.txtCoin = 7;
        included.Commit();
        Assert.Equal("7", included.Get<Text>("txtCoin").Content);

        // Create throws when the view is missing, unlike Views.Instantiate, which returns null.
        var e = Assert.Throws<InvalidOperationException>(() => ViewComponent.Create<Component_Coin>(h.Host.SceneRoot, "Windows/Nope"));
        Assert.Contains("Windows/Nope", e.Message);
    }
}

public class ViewExtensionTests
{
    /// <summary>
    /// Has no behavior; it just keeps what the registered builder read, for the test to look at.
    /// </summary>
    private sealed class Spinner : Component
    {
        public float Speed;
        public Node? Target;
    }

    [Fact]
    public void A_registered_component_key_is_checked_added_after_the_children_and_every_built_tree_is_announced()
    {
        // Registration is on the static ViewFile, not on a host. The listed keys are the accepted
        // ones, so "sped" is refused as unknown.
        ViewFile.RegisterComponent("testSpin", ["speed", "target"], (node, d) =>
        {
            var s = node.Add<Spinner>();
            s.Speed = (float)d["speed"].OptDouble(0);
            // The exception does not reach the caller of Instantiate: it ends up as a logged error
            // with the node's path, and the result is null.
            if (s.Speed < 0) throw new FormatException("speed must not be negative");
            // Finds "arm" because the builder runs after the node's children have been added.
            s.Target = node.FindDeep(d["target"].OptString());
        });
        using var assets = new TempAssets()
            .Write("Windows/Spin.json", """
                { "styles": { "slow": { "testSpin": { "speed": 10, "target": "arm" } } },
                  "children": [ { "name": "hub", "style": "slow", "children": [ { "name": "arm" } ] } ] }
                """)
            .Write("Windows/BadKey.json", """{ "children": [ { "name": "hub", "testSpin": { "sped": 1 } } ] }""")
            .Write("Windows/BadValue.json", """{ "children": [ { "name": "hub", "testSpin": { "speed": -1 } } ] }""");
        using var h = new HeadlessHost(assets.Root);
        using var log = new LogCapture();
        var built = new List<string>();
        // Raised once for a finished tree, with its root named after the file; the two failed
        // views add nothing to the list.
        h.Host.Views.Instantiated += root => built.Add(root.Name);

        // The component comes in through the style "slow", so styles can carry registered keys as
        // well as built-in ones.
        var hub = h.Host.Views.Instantiate("Windows/Spin")!.FindDeep("hub")!;
        Assert.Equal(10, hub.Get<Spinner>()!.Speed);
        Assert.Equal("arm", hub.Get<Spinner>()!.Target!.Name);
        Assert.Null(h.Host.Views.Instantiate("Windows/BadKey"));
        Assert.Null(h.Host.Views.Instantiate("Windows/BadValue"));
        Assert.Contains(log.Errors, e => e.Contains("unknown key \"sped\" in \"testSpin\"") && e.Contains("BadKey"));
        Assert.Contains(log.Errors, e => e.Contains("speed must not be negative") && e.Contains("BadValue/hub"));
        Assert.Equal(["Spin"], built);
        // A key that view files already use cannot be taken over.
        Assert.Throws<ArgumentException>(() => ViewFile.RegisterComponent("image", [], (_, _) => { }));
    }
}
