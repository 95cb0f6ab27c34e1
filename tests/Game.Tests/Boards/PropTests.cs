/*
 * Checks the two helpers a player can use, shuffling and Magic. FindMagicTiles only picks the
 * tiles that would complete a triple, depending on the store's contents, its free slots and the
 * kind of board. UseMagic picks them in the same way, taps them and reports an outcome, and the
 * tapped tiles must still be landed before the triple goes. The tests fill the store directly with
 * PutInStore to set up exact cases.
 */
using Nevarok.Game;
using static Nevarok.Game.Tests.Boards.BoardFixture;

namespace Nevarok.Game.Tests.Boards;

public class PropTests
{
    [Fact]
    public void Shuffling_permutes_the_board_kinds_and_leaves_the_store()
    {
        var board = RandomNormalBoard(3, 6, 60, 6);
        var player = new AutoPlayer(1);
        for (int i = 0; i < 4; i++)
            board.TapAndLand(player.ChooseMove(board)!);
        // The tile objects are listed once, before the shuffle, so that kinds before and after can
        // be compared tile by tile.
        var onBoard = board.dicFloorsBlock.SelectMany(kv => kv.Value).ToList();
        var before = onBoard.Select(t => t.Type).ToList();
        var store = board.listStoreBlockData.Select(t => (t, t.Type)).ToList();

        board.ShuffleBoard();

        var after = onBoard.Select(t => t.Type).ToList();
        Assert.NotEqual(before, after);
        // Equal when sorted means that kinds were exchanged between tiles and none was added or
        // lost.
        Assert.Equal(before.Order(), after.Order());
        Assert.Equal(store, board.listStoreBlockData.Select(t => (t, t.Type)));
    }

    [Fact]
    public void Shuffling_moves_fixed_kinds_too()
    {
        // Builds four fixed kinds with three tiles each: i / 3 gives the kind and X, and i % 3 x 3
        // gives Y as 1, 4 or 7.
        var board = Board(Enumerable.Range(0, 12).Select(i => T(1, 1 + i / 3, 1 + i % 3 * 3, (BlockType)(1 + i / 3))).ToArray());

        board.ShuffleBoard();

        Assert.Contains(board.listBlockData, t => t.Type != t.OriginType);
    }

    [Fact]
    public void With_one_free_slot_Magic_completes_the_last_pair_and_without_a_pair_finds_nothing()
    {
        // Six of seven slots are taken, so one tile must finish a triple. A and B both have a pair
        // in the store, and B is chosen because its pair comes later.
        var board = Board(T(1, 1, 1, B), T(1, 1, 3, A), T(2, 5, 5, B), T(2, 7, 7, C));
        foreach (var k in new[] { A, A, B, B, C, D })
            board.PutInStore(new BlockData(0, 0, 0, k) { Type = k });

        Assert.Equal([board.At(2, 5, 5)], board.FindMagicTiles());

        var single = Board(T(1, 1, 1, A));
        foreach (var k in new[] { A, B, C, D, E, F })
            single.PutInStore(new BlockData(0, 0, 0, k) { Type = k });
        Assert.Null(single.FindMagicTiles());
    }

    [Fact]
    public void On_an_empty_store_Magic_starts_on_the_last_floor_and_takes_covered_tiles()
    {
        // Floor 3 is the last in map order; its only tile is B. The other Bs lie covered below.
        var board = Board(T(1, 5, 5, B), T(2, 5, 5, B), T(2, 1, 1, A), T(3, 5, 5, B), T(1, 9, 9, B));

        // All three tiles must come from the board. The search then goes down floor by floor and
        // stops at three, so the B at (1, 9, 9) is left.
        var chosen = board.FindMagicTiles();

        Assert.Equal([board.At(3, 5, 5), board.At(2, 5, 5), board.At(1, 5, 5)], chosen);
        Assert.True(board.IsBeCovered(board.At(1, 5, 5)));
    }

    [Theory]
    [InlineData(new[] { BlockType.T_3, BlockType.T_1, BlockType.T_1 }, 1)]
    [InlineData(new[] { BlockType.T_1, BlockType.T_1, BlockType.T_3 }, 2)]
    public void Otherwise_Magic_completes_the_last_slot(BlockType[] store, int wanted)
    {
        // The last slot's kind decides, even when another is nearer to a triple. With A, A, C in
        // the store it takes two tiles of C, not one of A.
        var last = store[^1];
        var board = Board(T(1, 1, 1, last), T(1, 1, 3, last), T(1, 1, 5, A), T(2, 1, 5, last));
        foreach (var k in store)
            board.PutInStore(new BlockData(0, 0, 0, k) { Type = k });

        var chosen = board.FindMagicTiles();

        Assert.Equal(wanted, chosen!.Count);
        Assert.All(chosen, t => Assert.Equal(last, t.Type));
        // The tile on the higher floor is picked first.
        Assert.Equal(board.At(2, 1, 5), chosen[0]);
    }

    [Fact]
    public void Magic_finds_nothing_when_the_board_lacks_the_tiles()
    {
        var board = Board(T(1, 1, 1, A), T(1, 1, 3, B));
        board.PutInStore(new BlockData(0, 0, 0, C) { Type = C });

        Assert.Null(board.FindMagicTiles());
        Assert.Equal(MagicOutcome.NotFound, board.UseMagic().Outcome);
        // A search that finds nothing does not use up the permission.
        Assert.True(board.IsCanUseMagic);
    }

    [Fact]
    public void Magic_taps_its_tiles_acts_once_and_is_allowed_again_after_a_triple()
    {
        // After the first move the store holds one A and needs two more. The one at (1, 5, 5) lies
        // under a B, and Magic may still take it.
        var board = Board(T(1, 5, 5, A), T(2, 5, 5, B), T(3, 5, 5, A), T(1, 1, 1, A), T(1, 9, 9, B), T(1, 9, 7, B));
        board.Play(board.At(3, 5, 5));

        var used = board.UseMagic();

        Assert.Equal(MagicOutcome.Moved, used.Outcome);
        Assert.Equal(2, used.Taps.Count);
        Assert.Contains((board.At(1, 5, 5), 1), used.Taps);
        Assert.All(used.Chosen, t => Assert.False(t.IsFlyEnd));
        // The chosen tiles are still flying, so a second use is refused until their landing
        // completes the triple.
        Assert.Equal(MagicOutcome.Refused, board.UseMagic().Outcome);

        foreach (var (tile, _) in used.Taps)
            board.LandBlock(tile);

        Assert.Equal([A], board.Triples);
        Assert.True(board.IsCanUseMagic);
    }

    [Fact]
    public void Magic_skips_a_frozen_tile_and_waits_for_a_tile_flying_back()
    {
        var board = Board(T(1, 1, 1, A), T(1, 1, 3, A), T(1, 1, 5, A), T(1, 5, 5, B));
        board.Play(board.At(1, 1, 5));
        // Two tiles of A are wanted, but a frozen one cannot be tapped, so one tap is made and the
        // outcome is still Moved.
        board.At(1, 1, 3).IsFrozen = true;

        var used = board.UseMagic();

        Assert.Equal(MagicOutcome.Moved, used.Outcome);
        Assert.Equal([board.At(1, 1, 1)], used.Taps.Select(t => t.Tile));

        var other = Board(T(1, 1, 1, A), T(1, 1, 3, A), T(1, 5, 5, B), T(1, 5, 7, A));
        other.Play(other.At(1, 5, 7));
        other.Play(other.At(1, 1, 1));
        // The tile taken back is on the board again but has not landed there. Magic wants it, so
        // it taps nothing yet, not even the other A.
        other.RevokeLastMove();

        var waiting = other.UseMagic();

        Assert.Equal(MagicOutcome.Waiting, waiting.Outcome);
        Assert.Empty(waiting.Taps);
        // Unlike finding nothing, waiting does use up the permission.
        Assert.False(other.IsCanUseMagic);
    }

    [Fact]
    public void Endless_auto_match_walks_the_store_from_its_last_slot()
    {
        var board = Board(BoardRules.Infinite, T(1, 1, 1, C), T(2, 5, 5, A), T(3, 9, 9, A));
        foreach (var k in new[] { A, B })
            board.PutInStore(new BlockData(0, 0, 0, k) { Type = k });

        // B, the last slot, has no partner on the board; A has two.
        Assert.Equal([board.At(3, 9, 9), board.At(2, 5, 5)], board.FindMagicTiles());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Endless_auto_match_searches_the_whole_board_unless_two_slots_are_free(int freeSlots, bool found)
    {
        var board = Board(BoardRules.Infinite, T(1, 1, 1, C), T(2, 5, 5, C), T(3, 9, 9, C));
        // C is left out of the filling kinds, so no stored tile has a partner on the board and a
        // triple must come wholly from the board. That takes three free slots.
        var fill = new[] { A, B, D, E, F, G, H };
        foreach (var k in fill.Take(7 - freeSlots))
            board.PutInStore(new BlockData(0, 0, 0, k) { Type = k });

        Assert.Equal(found, board.FindMagicTiles() is { Count: 3 });
    }
}
