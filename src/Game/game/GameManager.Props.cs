using System.Globalization;
using System.Numerics;
using Nevarok.Engine;
using Nevarok.GameClient;

namespace Nevarok.Game;

public sealed partial class GameManager
{
    /// <summary>A refused button shakes for this long; presses meanwhile are ignored.</summary>
    public const float SHAKE_TIME = 1f;
    public const string TEXT_UNABLE_TO_UNDO = "Unable to Undo";
    public const string TEXT_NO_GRID_LEFT = "No Grid Left to Place";

    Tween? twRevoke, twMagic, twShuffling;

    /// <summary>The label of each prop: its bag amount, "+" with none, "∞" on its unlock level;
    /// the buttons shown from their unlock levels in the Normal mode, always in the others.</summary>
    public void OnRefreshPropState(EventEnum eventType = EventEnum.PropNumRefresh, object[]? args = null)
    {
        txtRevokeNum.Content = CountLabel(ItemEnum.PropRevoke);
        txtMagicNum.Content = CountLabel(ItemEnum.PropMagic);
        txtShufflingNum.Content = CountLabel(ItemEnum.PropShuffling);
        if (playType != PlayType.Normal)
        {
            goRevoke.Active = goMagic.Active = goShuffling.Active = true;
            return;
        }
        int level = Services.CurrentLevel;
        goRevoke.Active = level >= Services.PropUnlockLevel(ItemEnum.PropRevoke);
        goMagic.Active = level >= Services.PropUnlockLevel(ItemEnum.PropMagic);
        goShuffling.Active = level >= Services.PropUnlockLevel(ItemEnum.PropShuffling);
        if (level == Services.PropUnlockLevel(ItemEnum.PropRevoke))
            txtRevokeNum.Content = "∞";
        else if (level == Services.PropUnlockLevel(ItemEnum.PropMagic))
            txtMagicNum.Content = "∞";
        else if (level == Services.PropUnlockLevel(ItemEnum.PropShuffling))
            txtShufflingNum.Content = "∞";
    }

    string CountLabel(ItemEnum prop)
    {
        int amount = Services.GetItemAmount(prop);
        return amount <= 0 ? "+" : amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Revoke: the last move is taken back.</summary>
    public void BtnRevoke()
    {
        var logic = GameLogic;
        if (logic is null || twRevoke is { IsActive: true } || !PassUnlock(ItemEnum.PropRevoke, trsRevoke, ref twRevoke))
            return;
        if (logic.IsOver || !logic.isAllBlocksFlyEnd)
            return;
        if (!PayOrOffer(ItemEnum.PropRevoke, out bool used))
            return;
        foreach (var piece in logic.listBlocks)
            piece.ResetParentToPre();
        var command = logic.Prop_Revoke(used);
        if (command is null)
        {
            Shake(trsRevoke, ref twRevoke);
            Services.ShowTip(Services.Localize(TEXT_UNABLE_TO_UNDO));
            return;
        }
        command.RevokeCommand();
        AfterProp(ItemEnum.PropRevoke, used);
    }

    /// <summary>Magic: board tiles that complete a triple fly into the store as if tapped.</summary>
    public void BtnMagic()
    {
        var logic = GameLogic;
        if (logic is null || twMagic is { IsActive: true } || !PassUnlock(ItemEnum.PropMagic, trsMagic, ref twMagic))
            return;
        if (logic.IsOver || !logic.IsCanUseMagic)
            return;
        if (!PayOrOffer(ItemEnum.PropMagic, out bool used))
            return;
        var list = logic.Prop_Magic(used);
        if (list is null || list.Count == 0)
        {
            Shake(trsMagic, ref twMagic);
            Services.ShowTip(Services.Localize(TEXT_NO_GRID_LEFT));
            return;
        }
        logic.IsCanUseMagic = false;
        if (list.All(t => t.IsFlyEnd))
        {
            foreach (var tile in list)
            {
                if (tile.go is not BlockItem piece)
                    continue;
                piece.SetState(true);
                piece.OnPointerClick();
            }
        }
        AfterProp(ItemEnum.PropMagic, used);
    }

    /// <summary>Shuffling: the floors fly out, the kinds are dealt anew and the floors fly in again.</summary>
    public void BtnShuffling()
    {
        var logic = GameLogic;
        if (logic is null || twShuffling is { IsActive: true } || !PassUnlock(ItemEnum.PropShuffling, trsShuffling, ref twShuffling))
            return;
        if (logic.IsOver)
            return;
        if (!PayOrOffer(ItemEnum.PropShuffling, out bool used))
            return;
        seqPropGuide?.Pause();
        HideFinger();
        logic.FlyOut(() =>
        {
            logic.Prop_Shuffling(used);
            OnRefreshPropState();
            ReportToolUse(ItemEnum.PropShuffling, used);
        });
    }

    /// <summary>False (and the button shakes) in the Normal mode before the prop's unlock level.</summary>
    bool PassUnlock(ItemEnum prop, Node button, ref Tween? shake)
    {
        if (playType == PlayType.Normal && Services.CurrentLevel < Services.PropUnlockLevel(prop))
        {
            Shake(button, ref shake);
            return false;
        }
        return true;
    }

    /// <summary>Free on the prop's unlock level in the Normal mode; otherwise one item is needed,
    /// and without one the buy-prop window opens and the prop does not act.</summary>
    bool PayOrOffer(ItemEnum prop, out bool used)
    {
        used = !(playType == PlayType.Normal && Services.CurrentLevel == Services.PropUnlockLevel(prop));
        if (used && Services.GetItemAmount(prop) < 1)
        {
            Services.OpenBuyProp(prop, playType);
            return false;
        }
        return true;
    }

    void AfterProp(ItemEnum prop, bool used)
    {
        seqPropGuide?.Pause();
        HideFinger();
        OnRefreshPropState();
        ReportToolUse(prop, used);
    }

    void ReportToolUse(ItemEnum prop, bool used)
    {
        int after = Services.GetItemAmount(prop);
        Services.ReportToolUse(prop, used ? after + 1 : after, after);
    }

    /// <summary>True while a refused button shakes.</summary>
    public bool IsShaking(ItemEnum prop) => (prop switch
    {
        ItemEnum.PropRevoke => twRevoke,
        ItemEnum.PropMagic => twMagic,
        ItemEnum.PropShuffling => twShuffling,
        _ => null,
    }) is { IsActive: true };

    static void Shake(Node button, ref Tween? shake)
    {
        if (shake is { IsActive: true })
            return;
        var rest = button.LocalPosition;
        shake = button.ShakePosition(SHAKE_TIME, new Vector2(20, 20), vibrato: 20, randomness: 50, snapping: true, fadeOut: true)
            .OnComplete(() => button.LocalPosition = rest);
    }
}
