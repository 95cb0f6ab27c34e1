using Nevarok.Engine.Testing;
using Nevarok.Game.Tests.Boards;

namespace Nevarok.Game.Tests.Pieces;

/// <summary>
/// A whole game scene on the headless host: the game manager and its nodes, the fixed-floor
/// board logic with the given tiles (kinds as given), props in a bag of its own, and real
/// animation timing. The game has flown in when the constructor returns.
/// </summary>
sealed class PieceGame : IDisposable
{
    public PieceGame(params (int Floor, int X, int Y, BlockType Kind)[] tiles)
        : this(PlayType.Normal, null, tiles)
    {
    }

    public PieceGame(PlayType type, Action<LocalGameServices>? setUp, params (int Floor, int X, int Y, BlockType Kind)[] tiles)
        : this(type, setUp, BoardFixture.Floors(tiles))
    {
    }

    public PieceGame(PlayType type, Action<LocalGameServices>? setUp, List<FloorData> floors, int kinds = 8)
    {
        Headless = new HeadlessHost();
        Services = new LocalGameServices { GiftDelay = 30 };
        setUp?.Invoke(Services);
        Manager = GameScene.Build(Headless.Host.SceneRoot, Services);
        Manager.LogicFactory = _ => new FixedFloorsGameLogic(floors, kinds, new Random(7));
        Manager.GameStart(type);
        Headless.RunUntil(() => Logic.IsLevelStart, 10);
    }

    public HeadlessHost Headless { get; }
    public LocalGameServices Services { get; }
    public GameManager Manager { get; }
    public FixedFloorsGameLogic Logic => (FixedFloorsGameLogic)Manager.GameLogic!;

    /// <summary>The piece of the tile at floor, row, column.</summary>
    public BlockItem Piece(int floor, int x, int y) => (BlockItem)Logic.At(floor, x, y).go!;

    /// <summary>A tap through the pointer, as the player gives it (fails when another node covers the piece).</summary>
    public void Tap(BlockItem piece) => Headless.Tap(piece.imgFrame.Node);

    public void Tap(int floor, int x, int y) => Tap(Piece(floor, x, y));

    /// <summary>Runs game seconds.</summary>
    public void Run(float seconds) => Headless.Run(seconds);

    /// <summary>Kinds in the store, slot by slot.</summary>
    public BlockType[] Store => Logic.listStoreBlockData.Select(t => t.Type).ToArray();

    public void Dispose() => Headless.Dispose();
}
