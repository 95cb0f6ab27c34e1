using Nevarok.Engine;
using Nevarok.GameClient;

namespace Nevarok.Game;

/// <summary>
/// A board to look at without the rest of the game: four stacked floors of ten kinds under
/// the game scene, with props in a bag of its own. After the fly-in it makes a few moves by
/// itself (so the store shows tiles), then leaves the board to the player.
/// </summary>
public static class BoardDemo
{
    public const string Name = "BoardDemo";

    /// <summary>Moves the demo makes by itself after the fly-in.</summary>
    public const int DEMO_MOVES = 4;

    /// <summary>Registers the scene with the host's scenes and loads it; with floors and a kind
    /// count (a numbered level of the catalogue, see <see cref="CatalogueLevel"/>) it shows
    /// those instead of the demo's own.</summary>
    public static GameManager Load(Host host, int seed, IReadOnlyList<FloorData>? floors = null, int kinds = 10)
    {
        GameManager? manager = null;
        host.Scenes.Register(Name, () =>
        {
            var root = new Node(Name).Stretch();
            manager = Start(root, new Random(seed), floors: floors, kinds: kinds);
            return root;
        });
        host.Scenes.Load(Name);
        return manager!;
    }

    /// <summary>Builds the game scene under <paramref name="parent"/> and starts the demo board.</summary>
    public static GameManager Start(Node parent, Random random, bool autoMoves = true,
        IReadOnlyList<FloorData>? floors = null, int kinds = 10)
    {
        var services = new LocalGameServices();
        var gm = GameScene.Build(parent, services);
        var board = floors ?? Floors();
        gm.LogicFactory = _ => new FixedFloorsGameLogic(board, kinds, random);
        gm.GameStart(PlayType.Normal);
        if (autoMoves && Host.Current is { } host)
            host.Scheduler.Start(AutoMoves(gm), gm.Node);
        return gm;
    }

    /// <summary>The floors (in the level's order) and kind count of numbered level <paramref name="level"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The catalogue has no such level.</exception>
    public static (List<FloorData> Floors, int Kinds) CatalogueLevel(ConfigTables tables, int level)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var row = tables.FromAll<NormalLevelData>().FirstOrDefault(l => l.Level == level)
            ?? throw new ArgumentOutOfRangeException(nameof(level), $"the catalogue has no level {level}");
        var floors = tables.FromAll<NormalFloorData>().ToDictionary(f => f.Id);
        var list = ConfigText.ParseFloorIds(row.Floors)
            .Select(id => new FloorData(id, floors[id].Floor, floors[id].BlockPos)).ToList();
        return (list, row.BlockTypeNum);
    }

    /// <summary>The demo's floors: a 7 x 7 field without corners, and three smaller floors over it.</summary>
    public static List<FloorData> Floors()
    {
        var floors = new List<FloorData>
        {
            Square(1, 2, 8, skipCorners: true),
            Square(2, 2, 7, skipCorners: true),
            Square(3, 3, 7, skipCorners: false, hole: (5, 5)),
            Square(4, 3, 6, skipCorners: true),
        };
        // Whole triples only: the first floor gives up its last tiles.
        int total = floors.Sum(f => f.Blocks.Count);
        var first = floors[0].Blocks;
        first.RemoveRange(first.Count - total % 3, total % 3);
        return floors;
    }

    static FloorData Square(int floor, int from, int to, bool skipCorners, (int, int)? hole = null)
    {
        var tiles = new List<BlockData>();
        for (int x = from; x <= to; x++)
            for (int y = from; y <= to; y++)
            {
                bool corner = (x == from || x == to) && (y == from || y == to);
                if ((skipCorners && corner) || hole == (x, y))
                    continue;
                tiles.Add(new BlockData(x, y, floor, BlockType.NONE));
            }
        return new FloorData(floor, floor, tiles);
    }

    static IEnumerable<Wait> AutoMoves(GameManager gm)
    {
        yield return Wait.Until(() => gm.GameLogic is { IsLevelStart: true });
        for (int i = 0; i < DEMO_MOVES; i++)
        {
            yield return Wait.Seconds(0.45f);
            var logic = gm.GameLogic!;
            var free = logic.listBlocks.Where(p => p.IsCanClick).ToList();
            if (free.Count == 0)
                yield break;
            // A kind already in the store once, if there is one, so that the store shows a pair.
            var pick = free.FirstOrDefault(p => logic.listStoreBlockData.Count(t => t.Type == p.data.Type) == 1 && i % 2 == 1)
                ?? free[i * 7 % free.Count];
            pick.OnPointerClick();
        }
    }
}
