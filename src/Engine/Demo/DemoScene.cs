using System.Numerics;
using Nevarok.Engine.UI;

namespace Nevarok.Engine.Demo;

/// <summary>A small scene that shows what the engine draws: tiles from shapes, English and Chinese text and a
/// button that answers hover and clicks. Backends use it to check their drawing and input.</summary>
public static class DemoScene
{
    public const string Name = "EngineDemo";

    private static readonly string[] TileColors = ["#E8505B", "#F9A826", "#4F9DDE", "#57B36A", "#9A6FD1", "#F47FB0"];

    /// <summary>Registers the scene with the host's scenes and loads it.</summary>
    public static Node Load(Host host)
    {
        host.Scenes.Register(Name, Build);
        host.Scenes.Load(Name);
        return host.Scenes.CurrentNode!;
    }

    public static Node Build()
    {
        var root = new Node(Name).Stretch();
        root.Add(new Node("Background")).Stretch().Add<Shape>().Color = Color.Parse("#CDEBC3");

        AddText(root, "txtTitle", "Trio Garden", 104, "#2F6B3A", new Vector2(0, 720), bold: true).OutlineWidth = 4;
        AddText(root, "txtHello", "你好", 120, "#7A4B2A", new Vector2(0, 540));
        AddText(root, "txtLine", "Tap three alike and they vanish from the garden.", 46, "#3C4A3E", new Vector2(0, 400));

        var board = root.Add(new Node("Board") { SizeDelta = new Vector2(700, 700), LocalPosition = new Vector2(0, -60) });
        board.Add<Shape>().Color = Color.Parse("#FFFFFF55");
        board.Get<Shape>()!.Kind = ShapeKind.RoundedRect;
        board.Get<Shape>()!.Radius = 40;
        var grid = board.Add<Layout>();
        grid.Kind = LayoutKind.Grid;
        grid.Columns = 3;
        grid.CellSize = new Vector2(190, 190);
        grid.Spacing = new Vector2(30, 30);
        for (var i = 0; i < 9; i++) AddTile(board, i);

        var button = root.Add(new Node("BtnTap") { SizeDelta = new Vector2(520, 150), LocalPosition = new Vector2(0, -640) });
        var face = button.Add<Shape>();
        face.Kind = ShapeKind.RoundedRect;
        face.Radius = 75;
        face.Color = Color.Parse("#F08A24");
        AddText(button, "txtLabel", "Tap me", 64, "#FFFFFF", Vector2.Zero, bold: true);
        var counter = AddText(root, "txtCount", "Taps: 0", 52, "#2F6B3A", new Vector2(0, -800));
        var taps = 0;
        button.Add<Button>().Clicked += () =>
        {
            taps++;
            counter.Content = $"Taps: {taps}";
            button.KillTweens();
            button.Scale = Vector2.One;
            button.PunchScale(new Vector2(0.12f), 0.4f, 8, 0.6f).SetRealTime();
        };
        return root;
    }

    private static Text AddText(Node parent, string name, string content, float size, string color, Vector2 pos, bool bold = false)
    {
        var node = parent.Add(new Node(name) { SizeDelta = new Vector2(960, size * 1.4f), LocalPosition = pos });
        var t = node.Add<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = Color.Parse(color);
        t.Bold = bold;
        t.OutlineColor = Color.White;
        return t;
    }

    private static void AddTile(Node board, int index)
    {
        var tile = board.Add(new Node($"Tile{index}"));
        var frame = tile.Add<Shape>();
        frame.Kind = ShapeKind.RoundedRect;
        frame.Radius = 30;
        frame.Color = Color.Parse("#FFF6E3");
        var rim = tile.Add(new Node("Rim")).Stretch(6, 6, 6, 6);
        var rimShape = rim.Add<Shape>();
        rimShape.Kind = ShapeKind.RoundedRect;
        rimShape.Radius = 26;
        rimShape.Outline = 5;
        rimShape.Color = Color.Parse("#E2C9A0");
        rimShape.RaycastTarget = false;
        var icon = tile.Add(new Node("Icon") { SizeDelta = new Vector2(110, 110) });
        var dot = icon.Add<Shape>();
        dot.Kind = ShapeKind.Ellipse;
        dot.Color = Color.Parse(TileColors[index % TileColors.Length]);
        dot.RaycastTarget = false;

        var events = tile.Add<PointerEvents>();
        events.Enter += _ => { icon.KillTweens(); icon.ScaleTo(1.15f, 0.15f).SetRealTime(); };
        events.Exit += _ => { icon.KillTweens(); icon.ScaleTo(1f, 0.15f).SetRealTime(); };
        events.Click += _ => { tile.KillTweens(); tile.Rotation = 0; tile.PunchRotation(12, 0.5f).SetRealTime(); };
    }
}
