using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Nevarok.Game;

/// <summary>
/// The tiles still on the board, per floor number, in the order in which the floors were
/// entered (for a new game, the level's floor order). A floor leaves the map when its last
/// tile leaves it; when a tile comes back (an undo) the floor returns to the place it had.
/// Each floor keeps an index of its occupied cells, so the cover rules ask
/// "is there a tile at or around this cell" in constant time.
/// </summary>
public sealed class FloorMap : IReadOnlyCollection<KeyValuePair<int, IReadOnlyList<BlockData>>>
{
    Entry?[] byFloor = new Entry?[32];
    readonly List<Entry> order = [];
    int nextRank;

    /// <summary>Number of floors that hold tiles.</summary>
    public int Count => order.Count;

    /// <summary>Number of tiles on all floors.</summary>
    public int TileCount { get; private set; }

    /// <summary>Floor numbers in map order.</summary>
    public IEnumerable<int> Keys
    {
        get
        {
            foreach (var e in order)
                yield return e.Floor;
        }
    }

    /// <summary>Floor number at map position <paramref name="index"/>.</summary>
    public int FloorAt(int index) => order[index].Floor;

    /// <summary>Tiles of the floor at map position <paramref name="index"/>, in list order.</summary>
    public IReadOnlyList<BlockData> TilesAt(int index) => order[index].Tiles;

    // The list itself, for the board's own loops (no enumerator to allocate).
    internal List<BlockData> ListAt(int index) => order[index].Tiles;

    public bool ContainsKey(int floor) => Find(floor) is not null;

    public bool TryGetValue(int floor, [MaybeNullWhen(false)] out IReadOnlyList<BlockData> tiles)
    {
        var e = Find(floor);
        tiles = e?.Tiles;
        return e is not null;
    }

    public IReadOnlyList<BlockData> this[int floor] =>
        Find(floor)?.Tiles ?? throw new KeyNotFoundException($"floor {floor} holds no tile");

    /// <summary>True when <paramref name="tile"/> (this very record) lies on its floor.</summary>
    public bool Contains(BlockData tile) => Find(tile.Floor)?.Tiles.Contains(tile) == true;

    /// <summary>Enters a floor at the end of the map order.</summary>
    /// <exception cref="InvalidDataException">The floor is already in the map, or a tile
    /// of the list lies on another floor.</exception>
    internal void AddFloor(int floor, IReadOnlyList<BlockData> tiles)
    {
        if (tiles.Count == 0)
            return;
        if (Find(floor) is not null)
            throw new InvalidDataException(
                $"two floors of the level share floor number {floor}; every floor needs its own number");
        foreach (var tile in tiles)
            if (tile.Floor != floor)
                throw new InvalidDataException(
                    $"floor {floor} holds a tile of floor {tile.Floor} at {tile.X},{tile.Y}");
        var e = GetOrCreate(floor);
        e.Rank = nextRank++;
        foreach (var tile in tiles)
            e.Add(tile);
        TileCount += tiles.Count;
        order.Add(e);
    }

    /// <summary>Appends a tile to its floor's list, entering the floor if it holds none:
    /// a floor seen before goes back to its old place, a new one to the end.</summary>
    internal void AddTile(BlockData tile)
    {
        var e = GetOrCreate(tile.Floor);
        if (e.Tiles.Count == 0)
        {
            if (e.Rank < 0)
                e.Rank = nextRank++;
            int at = order.Count;
            while (at > 0 && order[at - 1].Rank > e.Rank)
                at--;
            order.Insert(at, e);
        }
        e.Add(tile);
        TileCount++;
    }

    /// <summary>Removes the tile from floor <paramref name="floor"/>; the floor leaves the
    /// map when it empties. False when the floor does not hold the tile.</summary>
    internal bool RemoveTile(int floor, BlockData tile)
    {
        var e = Find(floor);
        if (e is null || !e.Remove(tile))
            return false;
        TileCount--;
        if (e.Tiles.Count == 0)
            order.Remove(e);
        return true;
    }

    internal void Clear()
    {
        foreach (var e in byFloor)
            e?.Clear();
        order.Clear();
        TileCount = 0;
        nextRank = 0;
    }

    /// <summary>Tiles of floor <paramref name="floor"/> exactly at (x, y).</summary>
    internal int CountAt(int floor, int x, int y) => Find(floor)?.Grid.At(x, y) ?? 0;

    /// <summary>Tiles of floor <paramref name="floor"/> at (x-1..x, y-1..y): the cells of the
    /// floor above that overlap a cell when floors are drawn half a cell apart.</summary>
    internal int CountOverlapping(int floor, int x, int y) => Find(floor)?.Grid.Quad(x, y) ?? 0;

    /// <summary>Tiles of floor <paramref name="floor"/> within one cell of (x, y) in both directions.</summary>
    internal int CountNear(int floor, int x, int y) => Find(floor)?.Grid.Near(x, y) ?? 0;

    /// <summary>Takes a board tile out of the cell index only (it stays in its list), to ask
    /// what the cover rules would say without it. Undo with <see cref="RestoreCell"/>.</summary>
    internal void SuspendCell(BlockData tile) => byFloor[tile.Floor]!.Grid.Add(tile.X, tile.Y, -1);

    internal void RestoreCell(BlockData tile) => byFloor[tile.Floor]!.Grid.Add(tile.X, tile.Y, +1);

    Entry? Find(int floor)
    {
        if ((uint)floor >= (uint)byFloor.Length)
            return null;
        var e = byFloor[floor];
        return e is not null && e.Tiles.Count > 0 ? e : null;
    }

    Entry GetOrCreate(int floor)
    {
        if (floor < 0)
            throw new InvalidDataException($"floor number {floor} is negative");
        if (floor >= byFloor.Length)
            Array.Resize(ref byFloor, Math.Max(floor + 1, byFloor.Length * 2));
        return byFloor[floor] ??= new Entry(floor);
    }

    public Enumerator GetEnumerator() => new(order);

    IEnumerator<KeyValuePair<int, IReadOnlyList<BlockData>>> IEnumerable<KeyValuePair<int, IReadOnlyList<BlockData>>>.GetEnumerator() =>
        GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Enumerates (floor number, tiles) in map order.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<int, IReadOnlyList<BlockData>>>
    {
        readonly List<Entry> entries;
        int index;

        internal Enumerator(List<Entry> entries)
        {
            this.entries = entries;
            index = -1;
        }

        public readonly KeyValuePair<int, IReadOnlyList<BlockData>> Current =>
            new(entries[index].Floor, entries[index].Tiles);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < entries.Count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }

    internal sealed class Entry(int floor)
    {
        public readonly int Floor = floor;
        public readonly List<BlockData> Tiles = [];
        public readonly CellGrid Grid = new();
        public int Rank = -1;

        public void Add(BlockData tile)
        {
            if (!Grid.Covers(tile.X, tile.Y))
            {
                Grid.Grow(tile.X, tile.Y);
                foreach (var t in Tiles)
                    Grid.Add(t.X, t.Y, +1);
            }
            Tiles.Add(tile);
            Grid.Add(tile.X, tile.Y, +1);
        }

        public bool Remove(BlockData tile)
        {
            int i = Tiles.IndexOf(tile);
            if (i < 0)
                return false;
            Tiles.RemoveAt(i);
            Grid.Add(tile.X, tile.Y, -1);
            return true;
        }

        public void Clear()
        {
            Tiles.Clear();
            Grid.Zero();
            Rank = -1;
        }
    }

    /// <summary>
    /// Cell counts of one floor over a rectangle of cells: exact, the 2 x 2 block up and left
    /// of a cell, and the 3 x 3 block around it. Reads outside the rectangle are 0.
    /// </summary>
    internal sealed class CellGrid
    {
        const int Slack = 3;
        int minX, minY, width, height;
        short[] exact = [], quad = [], near = [];

        // A tile at (x, y) adds to quad cells x..x+1 and near cells x-1..x+1: keep one cell of margin.
        public bool Covers(int x, int y) =>
            x - 1 >= minX && x + 1 < minX + width && y - 1 >= minY && y + 1 < minY + height;

        /// <summary>Widens the rectangle to hold (x, y) and zeroes it; the caller re-adds its tiles.</summary>
        public void Grow(int x, int y)
        {
            int x0 = width == 0 ? x - 1 - Slack : Math.Min(minX, x - 1 - Slack);
            int y0 = width == 0 ? y - 1 - Slack : Math.Min(minY, y - 1 - Slack);
            int x1 = width == 0 ? x + 1 + Slack : Math.Max(minX + width - 1, x + 1 + Slack);
            int y1 = width == 0 ? y + 1 + Slack : Math.Max(minY + height - 1, y + 1 + Slack);
            minX = x0;
            minY = y0;
            width = x1 - x0 + 1;
            height = y1 - y0 + 1;
            exact = new short[width * height];
            quad = new short[width * height];
            near = new short[width * height];
        }

        public void Zero()
        {
            Array.Clear(exact);
            Array.Clear(quad);
            Array.Clear(near);
        }

        public void Add(int x, int y, int delta)
        {
            short d = (short)delta;
            int i = (x - minX) * height + (y - minY);
            exact[i] += d;
            quad[i] += d;
            quad[i + 1] += d;
            quad[i + height] += d;
            quad[i + height + 1] += d;
            for (int r = i - height; r <= i + height; r += height)
            {
                near[r - 1] += d;
                near[r] += d;
                near[r + 1] += d;
            }
        }

        public int At(int x, int y) => Read(exact, x, y);

        public int Quad(int x, int y) => Read(quad, x, y);

        public int Near(int x, int y) => Read(near, x, y);

        int Read(short[] cells, int x, int y)
        {
            int dx = x - minX, dy = y - minY;
            return (uint)dx < (uint)width && (uint)dy < (uint)height ? cells[dx * height + dy] : 0;
        }
    }
}
