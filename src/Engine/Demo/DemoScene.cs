/*
 * Builds a fixed demonstration tree in code and makes it the host's current scene. Load registers
 * Build as the scene's builder, and the scene loader calls it to get the root, which is then
 * attached under the host's scene root. Build adds the background first and the board, store and
 * button after it, since later children are drawn over earlier ones. Tiles and button carry their
 * own handlers, whose state lives in captured locals, so each built tree is independent.
 */
using System.Numerics;
using Nevarok.Engine.UI;

namespace Nevarok.Engine.Demo;

/// <summary>A small scene that shows what the engine draws: the shipped tile pictures stacked three floors high
/// on a themed background over a seven-slot store, English and Chinese text, and a button and tiles that
/// answer hover and clicks. Backends use it to check their drawing and input.</summary>
public static class DemoScene
{
    public const string Name = "EngineDemo";

    /// <summary>
    /// Tiles are 12 units larger than the grid step, so the frames of neighbours on one floor
    /// overlap slightly. The cover test in AddBoard therefore compares against Cell, not TileSize.
    /// </summary>
    const float Cell = 122, TileSize = 134, StoreSlot = 112;
    const string Frame = "UI/theme_1_block";

    /// <summary>Registers the scene with the host's scenes and loads it.</summary>
    public static Node Load(Host host)
    {
        // Registering first keeps Load off its unknown-name branch, which would leave the previous
        // scene in place. Registering again only replaces the builder, so repeated calls work.
        host.Scenes.Register(Name, Build);
        host.Scenes.Load(Name);
        return host.Scenes.CurrentNode!;
    }

    public static Node Build()
    {
        var root = new Node(Name).Stretch();
        var bg = root.Add(new Node("Background")).Stretch().Add<Image>();
        bg.SetSprite("Theme_1/background");
        // Without the picture a flat colour stands in, so the layout stays visible; the button,
        // store tray and tile frames do the same.
        if (bg.Sprite is null) bg.Color = Color.Parse("#CBF1A0");

        AddText(root, "txtTitle", "Trio Garden", 104, "#2F6B3A", new Vector2(0, 800), bold: true).OutlineWidth = 5;
        AddText(root, "txtHello", "你好", 64, "#7A4B2A", new Vector2(0, 700), width: 300).OutlineWidth = 3;
        AddText(root, "txtLine", "Tap three alike to clear the garden.", 42, "#3C4A3E", new Vector2(0, 620)).OutlineWidth = 3;

        AddBoard(root);
        AddStore(root);

        var button = root.Add(new Node("BtnTap") { SizeDelta = new Vector2(420, 130), LocalPosition = new Vector2(0, -760) });
        var face = button.Add<Image>();
        face.SetSprite("UI/btn_orange");
        face.Type = ImageType.Sliced;
        if (face.Sprite is null) face.Color = Color.Parse("#F08A24");
        AddText(button, "txtLabel", "Tap me", 60, "#FFFFFF", new Vector2(0, 6), bold: true).OutlineColor = Color.Parse("#B8600F");
        // AddText returned the text, but the line above used it up to set the colour, so it is
        // looked up again by the node name given there.
        button.Find("txtLabel")!.Get<Text>()!.OutlineWidth = 3;
        var counter = AddText(root, "txtCount", "Taps: 0", 46, "#2F6B3A", new Vector2(0, -880));
        counter.OutlineWidth = 3;
        // Captured by the handler below, so the count lasts as long as this tree and restarts at 0
        // with each Build.
        var taps = 0;
        button.Add<Button>().Clicked += () =>
        {
            taps++;
            counter.Content = $"Taps: {taps}";
            button.KillTweens();
            // Resetting the scale after stopping the old tween makes quick taps each punch from
            // full size instead of from a half-finished one.
            button.Scale = Vector2.One;
            button.PunchScale(new Vector2(0.12f), 0.4f, 8, 0.6f).SetRealTime();
        };
        return root;
    }

    /// <summary>Three floors, each shifted half a cell right and down from the one below, as the board lays
    /// them; a tile that a higher tile overlaps is shaded.</summary>
    private static void AddBoard(Node root)
    {
        var board = root.Add(new Node("Board") { SizeDelta = new Vector2(7 * Cell, 7 * Cell), LocalPosition = new Vector2(0, 40) });
        // columns x rows per floor, and the cells each floor leaves empty
        (int Size, (int R, int C)[] Holes)[] floors =
        [
            (6, [(0, 0), (0, 5), (5, 0), (5, 5)]),
            (5, [(2, 2)]),
            (4, [(0, 0), (3, 3)]),
        ];
        // Positions for all floors are gathered before any tile is made, because the cover test
        // needs the floors above. Lower floors come first, so higher ones are drawn on top and are
        // hit first.
        var placed = new List<(int Floor, Vector2 Pos)>();
        for (int f = 0; f < floors.Length; f++)
        {
            var (size, holes) = floors[f];
            for (int r = 0; r < size; r++)
                for (int c = 0; c < size; c++)
                    if (!holes.Contains((r, c)))
                        placed.Add((f, new Vector2((c - 2.5f + f * 0.5f) * Cell, (2.5f - r - f * 0.5f) * Cell)));
        }
        int[] kinds = [1, 2, 3, 4, 5, 7, 9, 10, 12, 13, 15, 17, 18, 19, 20, 22];
        for (int i = 0; i < placed.Count; i++)
        {
            var (floor, pos) = placed[i];
            // The comparison is strict, so a higher tile exactly one cell away does not cover. The
            // floor 1 tile at (-244, 244) stays free because the only cell above it, at (-183,
            // 183), is a hole.
            bool covered = placed.Any(o => o.Floor > floor && MathF.Abs(o.Pos.X - pos.X) < Cell && MathF.Abs(o.Pos.Y - pos.Y) < Cell);
            // Stepping by 7 through 16 kinds repeats none within 16 consecutive tiles of a floor,
            // and the result is the same on each run. Tile 1 on floor 0 takes index 7, kind 10.
            AddTile(board, $"Tile{i}", kinds[(i * 7 + floor * 3) % kinds.Length], pos, TileSize, covered, interactive: !covered);
        }
    }

    private static void AddStore(Node root)
    {
        var store = root.Add(new Node("Store") { SizeDelta = new Vector2(7 * StoreSlot + 56, StoreSlot + 50), LocalPosition = new Vector2(0, -560) });
        var tray = store.Add<Image>();
        tray.SetSprite("UI/store_bar");
        tray.Type = ImageType.Sliced;
        if (tray.Sprite is null) tray.Color = Color.Parse("#C57E40");
        int[] held = [1, 1, 5];
        for (int i = 0; i < 7; i++)
        {
            // Slot 3 is the middle one, so the centres run from -336 to 336.
            var at = new Vector2((i - 3) * StoreSlot, 4);
            var slot = store.Add(new Node($"Slot{i}") { SizeDelta = new Vector2(StoreSlot - 6, StoreSlot - 6), LocalPosition = at });
            slot.Add<Image>().SetSprite("UI/store_slot");
            // The tile is a child of the store, not of the slot, and shares the slot's position;
            // being added after the slot, it is drawn over it.
            if (i < held.Length) AddTile(store, $"StoreTile{i}", held[i], at, StoreSlot - 8, covered: false, interactive: false);
        }
    }

    private static void AddTile(Node parent, string name, int kind, Vector2 pos, float size, bool covered, bool interactive)
    {
        var tile = parent.Add(new Node(name) { SizeDelta = new Vector2(size, size), LocalPosition = pos });
        var frame = tile.Add<Image>();
        frame.SetSprite(Frame);
        if (frame.Sprite is null) frame.Color = Color.Parse("#FFF6E3");
        var icon = tile.Add(new Node("Icon") { SizeDelta = new Vector2(size * 0.8f, size * 0.8f), LocalPosition = new Vector2(0, size * 0.01f) });
        var picture = icon.Add<Image>();
        // The kind number becomes part of the sprite name, so a new kind needs a matching picture;
        // unlike the frame, the icon has no fallback colour.
        picture.SetSprite($"UI/Icon_Block_{kind}");
        // Icon and shade decline the pointer, leaving the frame to decide whether the tile can be
        // hit.
        picture.RaycastTarget = false;
        if (covered)
        {
            // the shade over the tile's face only, not its lip and shadow
            var shade = tile.Add(new Node("Shade") { SizeDelta = new Vector2(size * 0.84f, size * 0.83f), LocalPosition = new Vector2(0, size * 0.01f) });
            var s = shade.Add<Shape>();
            s.Kind = ShapeKind.RoundedRect;
            s.Radius = size * 0.14f;
            s.Color = Color.Parse("#1E2A1A66");
            s.RaycastTarget = false;
        }
        // Covered and stored tiles stop here without handlers, and their frame lets the pointer
        // through to whatever lies behind.
        if (!interactive) { frame.RaycastTarget = false; return; }
        var events = tile.Add<PointerEvents>();
        // Enter and exit each stop the icon's running tween first, so that growing and shrinking
        // do not compete when the pointer crosses quickly.
        events.Enter += _ => { icon.KillTweens(); icon.ScaleTo(1.15f, 0.15f).SetRealTime(); };
        events.Exit += _ => { icon.KillTweens(); icon.ScaleTo(1f, 0.15f).SetRealTime(); };
        // The punch turns the whole tile while hovering scales only the icon, so the two act on
        // different nodes. Zeroing the rotation first keeps repeated clicks from adding up to a
        // lasting tilt.
        events.Click += _ => { tile.KillTweens(); tile.Rotation = 0; tile.PunchRotation(12, 0.5f).SetRealTime(); };
    }

    private static Text AddText(Node parent, string name, string content, float size, string color, Vector2 pos, bool bold = false, float width = 1000)
    {
        // The box height follows the font size, for example 84 units for size 60. The outline gets
        // its colour here, but its width is left to the caller.
        var node = parent.Add(new Node(name) { SizeDelta = new Vector2(width, size * 1.4f), LocalPosition = pos });
        var t = node.Add<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = Color.Parse(color);
        t.Bold = bold;
        t.OutlineColor = Color.White;
        return t;
    }
}
