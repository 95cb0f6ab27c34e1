using Nevarok.Audio;
using Nevarok.Engine;
using Nevarok.Engine.Windows;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

/// <summary>How the award window is opened: the rewards and what runs once it has closed.</summary>
public sealed class Msg_Window_AwardShow
{
    public List<RewardItemInfo> ItemInfos = new();
    public Action? OnDone;
}

/// <summary>
/// The window every reward ends in: one slot per item popping in one after another while input is held, the
/// box sound, and on claiming the slots leave in reverse order before the window fades and closes.
/// </summary>
public sealed class Window_AwardShow : GameWindow
{
    public const float ITEM_SHOW_TIME = 0.15f;
    public const float ITEM_SHOW_GAP = 0.1f;
    public const float ITEM_HIDE_GAP = 0.05f;
    public const float ITEM_HIDE_TIME = 0.2f;
    public const float FADE_TIME = 0.2f;
    public const float MAX_BLOCK_TIME = 15f;
    public const int FULL_ROW = 6;

    private readonly List<Component_AwardItem> _slots = new();
    private Msg_Window_AwardShow _msg = new();
    private bool _closing;

    public override bool IsModal => true;

    /// <summary>The scale of the row of slots for a number of rewards: six fill the row at scale 1.</summary>
    public static float RowScale(int count) => 1 + 0.1f * (FULL_ROW - count);

    /// <summary>The slots shown now.</summary>
    public IReadOnlyList<Component_AwardItem> Slots => _slots;

    protected override void Open(object? message)
    {
        _msg = message switch
        {
            Msg_Window_AwardShow m => m,
            IEnumerable<ItemInfo> items => new Msg_Window_AwardShow { ItemInfos = items.Select(i => i as RewardItemInfo ?? new RewardItemInfo(i)).ToList() },
            _ => new Msg_Window_AwardShow(),
        };
        _closing = false;
        Root.KillTweens();
        Root.Alpha = 1;
        Component_AlphaBG.Show(Root, DialogStyle.DIM_ALPHA);
        var row = Find("row")!;
        foreach (var slot in _slots)
            slot.Destroy();
        _slots.Clear();
        var count = _msg.ItemInfos.Count;
        row.Scale = new(RowScale(count));
        Component_Block.Show(MAX_BLOCK_TIME);
        for (var i = 0; i < count; i++)
        {
            var slot = ViewComponent.Create<Component_AwardItem>(row);
            slot.SetItem(_msg.ItemInfos[i]);
            _slots.Add(slot);
            var last = i == count - 1;
            Utility.DoItemShow(slot.Root, last ? Component_Block.Hide : null, 1f, ITEM_SHOW_TIME, i * ITEM_SHOW_GAP);
        }
        if (count == 0)
            Component_Block.Hide();
        Utility.DoButtonShow(Find("BtnClaim")!, null, 1f, 0.5f, count * ITEM_SHOW_GAP);
        AudioManager.Inst.PlaySound(AudioClipPath.Box_Open);
    }

    private void BtnClaim() => Close();

    /// <summary>The slots leave in reverse order, the window fades, closes, lets input through and runs the
    /// callback.</summary>
    public override void Close()
    {
        if (_closing)
            return;
        _closing = true;
        Component_Block.Show(MAX_BLOCK_TIME);
        var hideAll = _slots.Count == 0 ? 0 : (_slots.Count - 1) * ITEM_HIDE_GAP + ITEM_HIDE_TIME;
        for (var j = 0; j < _slots.Count; j++)
            Utility.DoButtonHide(_slots[_slots.Count - 1 - j].Root, null, 1f, ITEM_HIDE_TIME, j * ITEM_HIDE_GAP);
        var then = _msg.OnDone;
        Tweens.Sequence()
            .AppendInterval(hideAll)
            .Append(Root.FadeTo(0, FADE_TIME))
            .AppendCallback(() =>
            {
                CloseImmediately();
                Root.Alpha = 1;
                Component_Block.Hide();
                then?.Invoke();
            })
            .SetTarget(Root)
            .SetRealTime();
    }

    protected override void OnClosed()
    {
        base.OnClosed();
        _closing = false;
    }
}
