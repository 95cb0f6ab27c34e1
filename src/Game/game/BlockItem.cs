using System.Numerics;
using Nevarok.Audio;
using Nevarok.Effect;
using Nevarok.Engine;
using Nevarok.Engine.Input;
using Nevarok.Engine.UI;
using Nevarok.GameClient;

namespace Nevarok.Game;

/// <summary>
/// The on-screen tile: shows one <see cref="BlockData"/>, lifts when the finger is on it,
/// flies into the store when tapped, shrinks away with its triple, and flies back when its
/// move is taken back. The model decisions stay in <see cref="BaseGameLogic"/>; the piece
/// calls them in a fixed order and times them with its animations.
/// </summary>
public sealed class BlockItem : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>Seconds of the flight into the store and back.</summary>
    public const float FLY_TIME = 0.5f;
    /// <summary>Seconds of the press, release and destroy scalings.</summary>
    public const float SCALE_TIME = 0.2f;
    /// <summary>Image scale of a piece in the store.</summary>
    public const float STORE_SCALE = 0.9f;
    /// <summary>Image scale of a pressed piece.</summary>
    public const float PRESS_SCALE = 1.05f;

    public static readonly Color CoveredTint = new(0.5f, 0.5f, 0.5f);

    /// <summary>The kind's icon.</summary>
    public Image imgIcon = null!;
    /// <summary>The tile's frame in the selected theme.</summary>
    public Image imgFrame = null!;
    /// <summary>The scaled part (frame and icon).</summary>
    public Node trsImg = null!;
    /// <summary>The piece's own holder on its floor.</summary>
    public Node trsPreParent = null!;
    /// <summary>World position at the last state refresh: where a revoke flies back to.</summary>
    public Vector2 prePosition;
    /// <summary>The tile shown.</summary>
    public BlockData data = null!;
    /// <summary>The command of the move into the store; none on the board.</summary>
    public BlockItemCommand? commond;
    /// <summary>The piece's tap completed a triple that is being destroyed.</summary>
    public bool IsInDestroy;
    /// <summary>The piece may be tapped.</summary>
    public bool IsCanClick = true;
    /// <summary>The running logic.</summary>
    public BaseGameLogic GameLogic = null!;
    /// <summary>The image's scale at set-up.</summary>
    public Vector2 initItemScale = Vector2.One;

    ModEvent? themeEvents;
    bool destroying;

    /// <summary>Builds the nodes of a piece (frame and icon of a <paramref name="size"/> cell)
    /// under <paramref name="parent"/>.</summary>
    public static BlockItem Create(Node parent, float size)
    {
        var node = parent.Add(new Node("Block") { SizeDelta = new Vector2(size, size) });
        var img = node.Add(new Node("Img") { SizeDelta = new Vector2(size, size) });
        // The frame sprite's face is 108 of its 128 pixels: draw it so that the face fills the cell.
        float frameSize = size * 128f / 108f;
        var frameNode = img.Add(new Node("Frame") { SizeDelta = new Vector2(frameSize, frameSize) });
        var frame = frameNode.Add<Image>();
        var iconNode = img.Add(new Node("Icon") { SizeDelta = new Vector2(size * 0.86f, size * 0.86f), LocalPosition = new Vector2(0, size * 0.02f) });
        var icon = iconNode.Add<Image>();
        icon.RaycastTarget = false;
        var item = node.Add<BlockItem>();
        item.trsImg = img;
        item.imgFrame = frame;
        item.imgIcon = icon;
        return item;
    }

    /// <summary>Links piece and tile both ways, makes <paramref name="parent"/> its holder and
    /// moves under it (keeping its world position), shows the kind's icon, remembers its scale
    /// and takes the game manager's logic.</summary>
    public void Init(BlockData data, Node parent)
    {
        this.data = data;
        data.go = this;
        trsPreParent = parent;
        Node.SetParent(parent, keepWorldPosition: true);
        GameLogic = GameManager.Instance?.GameLogic ?? GameLogic;
        initItemScale = trsImg.Scale;
        ShufflingRefresh();
        SetSelectedTheme();
        ListenForTheme();
    }

    /// <summary>The same for a piece created directly in the store, at rest and not touchable.</summary>
    public void InitStore(BlockData data, Node parent)
    {
        Init(data, parent);
        data.IsFlyEnd = true;
        Node.SetParent(GameManager.Instance!.trsStoreChild, keepWorldPosition: true);
        trsImg.UniformScale = STORE_SCALE;
        imgFrame.RaycastTarget = false;
        imgIcon.Color = Color.White;
        imgFrame.Color = Color.White;
        IsCanClick = false;
    }

    /// <summary>Tappable or covered: the tint (white or grey), the revoke target, the icon.</summary>
    public void SetState(bool isCanClick)
    {
        IsCanClick = isCanClick;
        if (imgIcon != null)
        {
            var tint = isCanClick ? Color.White : CoveredTint;
            imgIcon.Color = tint;
            imgFrame.Color = tint;
        }
        prePosition = Node.Position;
        if (!imgIcon!.Node.Active && isCanClick)
            ShowIcon(true);
    }

    /// <summary>True: icon and frame in full colour at once; false: fade over 0.3 s to full
    /// colour (tappable) or grey (covered).</summary>
    public void FlyShow(bool flag)
    {
        if (flag)
        {
            imgIcon.Color = Color.White;
            imgFrame.Color = Color.White;
            return;
        }
        var tint = IsCanClick ? Color.White : CoveredTint;
        imgIcon.ColorTo(tint, 0.3f);
        imgFrame.ColorTo(tint, 0.3f);
    }

    public void ShowIcon(bool show) => imgIcon.Node.Active = show;

    /// <summary>Shows the icon of the tile's current kind.</summary>
    public void ShufflingRefresh() => imgIcon.SetSprite("UI/Icon_Block_" + (int)data.Type);

    /// <summary>Back under its holder (a lifted piece drops back) with its image at scale 1.</summary>
    public void ResetParentToPre()
    {
        if (Node.Parent == trsPreParent)
            return;
        Node.SetParent(trsPreParent, keepWorldPosition: true);
        trsImg.KillTweens();
        trsImg.ScaleTo(1f, SCALE_TIME);
    }

    /// <summary>Scales the image back to its set-up scale (elastic, 0.5 s) and calls <paramref name="cb"/> at once.</summary>
    public void ReScaleItem(Action? cb)
    {
        trsImg.KillTweens();
        trsImg.ScaleTo(initItemScale, 0.5f).SetEase(Ease.OutElastic);
        cb?.Invoke();
    }

    /// <summary>The frame of the selected theme.</summary>
    public void SetSelectedTheme()
    {
        int theme = GameManager.Instance?.Services.SelectedTheme ?? 1;
        imgFrame.SetSprite(string.Format("UI/theme_{0}_block", theme));
    }

    void ListenForTheme()
    {
        if (themeEvents is not null)
            return;
        themeEvents = GameManager.Instance?.Services.Events;
        themeEvents?.AddEvent(EventEnum.ThemeRefresh, OnThemeRefresh);
    }

    void OnThemeRefresh(EventEnum eventType, object[] args) => SetSelectedTheme();

    public void OnPointerEnter(PointerEvent e)
    {
        if (!IsCanClick || data.IsFrozen)
            return;
        var above = GameManager.Instance?.trsAbove;
        if (above is not null && Node.Parent != above)
            Node.SetParent(above, keepWorldPosition: true);
        trsImg.KillTweens();
        trsImg.ScaleTo(PRESS_SCALE, SCALE_TIME);
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (!IsCanClick || data.IsFrozen)
            return;
        ResetParentToPre();
    }

    public void OnPointerClick(PointerEvent e) => OnPointerClick();

    /// <summary>The tap: the piece's tile goes into the store and the piece flies to its slot;
    /// ignored when the piece cannot be tapped, is frozen, or the store is full.</summary>
    public void OnPointerClick()
    {
        var logic = GameLogic;
        if (!IsCanClick || data.IsFrozen || logic.listStoreBlockData.Count >= logic.maxStoreNum)
            return;
        var gm = logic.GameManager;
        gm.StartGuide();
        gm.PlaySound(AudioClipPath.Block_Fly);
        IsCanClick = false;
        imgFrame.RaycastTarget = false;
        logic.listBlocks.Remove(this);
        logic.listStoreBlocks.Add(this);
        commond = new BlockItemCommand(this);
        logic.AddCommond(commond);
        Node.SetParent(gm.trsStoreChild, keepWorldPosition: true);
        // The piece is tappable, so the tile is free (or chosen by Magic, which may take a covered one).
        int slot = logic.TapBlock(data, force: true);
        if (slot < 0)
        {
            // The board refused the tile (it left the board meanwhile): undo the piece's part.
            logic.listStoreBlocks.Remove(this);
            logic.listBlocks.Add(this);
            logic.listBlockItemCommand.Remove(commond);
            commond = null;
            Node.SetParent(trsPreParent, keepWorldPosition: true);
            imgFrame.RaycastTarget = true;
            logic.RefreshBlocks();
            return;
        }
        data.IsFlyEnd = false;
        trsImg.KillTweens();
        Node.KillTweens();
        var scale = trsImg.ScaleTo(STORE_SCALE, SCALE_TIME);
        var move = Node.MoveTo(logic.GetStorePos(slot + 1), FLY_TIME);
        Tweens.Sequence().Append(move).Join(scale).AppendCallback(OnLanded).SetTarget(Node);
    }

    void OnLanded()
    {
        if (Node.IsDestroyed)
            return;
        var logic = GameLogic;
        var result = logic.LandBlock(data);
        if (!result.IsDestroyed)
            return;
        IsInDestroy = true;
        foreach (var tile in result.Destroyed)
        {
            if (tile.go is not BlockItem piece)
                continue;
            piece.IsInDestroy = piece == this || piece.IsInDestroy;
            piece.PlayDestroy();
        }
        logic.GameManager.PlaySound(AudioClipPath.Block_Destroy);
    }

    void PlayDestroy()
    {
        destroying = true;
        if (Host.Current is not null)
            EffectManager.Inst.PlayEffect(EffectManager.EFF_MATCH, trsImg.Position);
        trsImg.KillTweens();
        trsImg.ScaleTo(0f, SCALE_TIME).OnComplete(DestroyPiece);
    }

    /// <summary>True while the piece shrinks away with its triple.</summary>
    public bool IsDestroying => destroying;

    /// <summary>Destroys the piece and its holder.</summary>
    public void DestroyPiece()
    {
        if (!Node.IsDestroyed)
            Node.Destroy();
    }

    protected override void OnDestroy()
    {
        var logic = GameLogic;
        if (logic is not null)
        {
            logic.listStoreBlocks.Remove(this);
            logic.listBlocks.Remove(this);
            if (commond is not null)
            {
                logic.RemoveCommond(this);
                commond = null;
            }
        }
        if (data is not null && data.go == this)
            data.go = null;
        themeEvents?.RemoveEvent(EventEnum.ThemeRefresh, OnThemeRefresh);
        themeEvents = null;
        // The holder goes too; while the piece is still under it, once the piece has left it.
        var holder = trsPreParent;
        if (holder is null || holder.IsDestroyed)
            return;
        if (Node.IsDescendantOf(holder))
            Node.Destroyed += _ =>
            {
                if (!holder.IsDestroyed)
                    holder.Destroy();
            };
        else
            holder.Destroy();
    }
}
