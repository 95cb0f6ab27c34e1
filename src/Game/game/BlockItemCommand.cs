using Nevarok.Engine;

namespace Nevarok.Game;

/// <summary>One move into the store that can be taken back: the piece that moved.</summary>
public sealed class BlockItemCommand(BlockItem item)
{
    /// <summary>The piece that moved.</summary>
    public BlockItem Item { get; } = item;

    /// <summary>
    /// Flies a taken-back piece to where it rested on the board (after
    /// <see cref="BaseGameLogic.Prop_Revoke"/> restored the model); once there it can be tapped
    /// again when free, Magic is allowed again and <paramref name="onDone"/> runs.
    /// </summary>
    public void RevokeCommand(Action? onDone = null)
    {
        var piece = Item;
        var logic = piece.GameLogic;
        logic.listStoreBlocks.Remove(piece);
        if (!logic.listBlocks.Contains(piece))
            logic.listBlocks.Add(piece);
        piece.IsCanClick = false;
        piece.data.IsFlyEnd = false;
        piece.Node.KillTweens();
        piece.Node.MoveTo(piece.prePosition, BlockItem.FLY_TIME).OnComplete(() => piece.ReScaleItem(() =>
        {
            piece.Node.SetParent(piece.trsPreParent, keepWorldPosition: true);
            logic.EndRevokeFlight(piece.data);
            piece.data.IsFlyEnd = true;
            piece.IsCanClick = true;
            piece.imgFrame.RaycastTarget = true;
            piece.commond = null;
            logic.IsCanUseMagic = true;
            logic.RefreshBlocks();
            onDone?.Invoke();
        }));
    }
}
