using System.Numerics;
using Nevarok.Engine;
using Nevarok.Engine.UI;

namespace Nevarok.Game;

/// <summary>One cell of the icon reel: its kind (-1 for an empty cell), the cell the reel
/// stops on, and whether the reel has stopped.</summary>
public sealed class BlockItemIconData
{
    public int IconType = -1;
    public int SelectedIndex;
    public Action? OnScrollEnd;
    public bool IsScrollEnd;
}

/// <summary>A cell of the icon reel: moves aside and grows its icon once the reel stopped.</summary>
public sealed class BlockItemIconCell : Component
{
    /// <summary>Seconds of the cells' spreading and the chosen icon's growth.</summary>
    public const float ScaleDuration = 0.25f;
    /// <summary>Distance the cells above and below the chosen one move aside.</summary>
    public const float SPREAD = 25f;
    /// <summary>Size of the chosen icon at the end.</summary>
    public static readonly Vector2 SelectedIconSize = new(120, 120);

    public Node rtContent = null!;
    public Node rtIcon = null!;
    public Image imgIcon = null!;

    /// <summary>Shows the cell's record; once the reel stopped, spreads and grows as its place says.</summary>
    public void Refresh(BlockItemIconData data, int index)
    {
        if (data.IconType < 0)
            rtIcon.Active = false;
        else
        {
            rtIcon.Active = true;
            imgIcon.SetSprite("UI/Icon_Block_" + data.IconType);
        }
        if (!data.IsScrollEnd)
            return;
        if (index < data.SelectedIndex)
            rtContent.MoveLocalBy(new Vector2(0, SPREAD), ScaleDuration).SetEase(Ease.InSine);
        else if (index > data.SelectedIndex)
            rtContent.MoveLocalBy(new Vector2(0, -SPREAD), ScaleDuration).SetEase(Ease.InSine);
        else
            rtIcon.SizeTo(SelectedIconSize, ScaleDuration).SetEase(Ease.InSine).OnComplete(() => data.OnScrollEnd?.Invoke());
    }
}

/// <summary>The reel's vertical list of cells behind a mask, and its scroller.</summary>
public sealed class BlockItemIconScrollView : Component
{
    public Node content = null!;
    public readonly List<BlockItemIconCell> cells = [];
    public float cellHeight;

    /// <summary>Builds the list of <paramref name="count"/> cells of <paramref name="size"/> under <paramref name="parent"/>.</summary>
    public static BlockItemIconScrollView Create(Node parent, Vector2 size, int count)
    {
        var node = parent.Add(new Node("IconScrollView") { SizeDelta = size });
        node.Add<Mask>();
        var view = node.Add<BlockItemIconScrollView>();
        view.cellHeight = size.Y;
        view.content = node.Add(new Node("Content") { SizeDelta = new Vector2(size.X, size.Y * count) });
        for (int i = 0; i < count; i++)
        {
            var cellNode = view.content.Add(new Node($"Cell{i}") { SizeDelta = size });
            var cell = cellNode.Add<BlockItemIconCell>();
            cell.rtContent = cellNode.Add(new Node("Content") { SizeDelta = size });
            cell.rtIcon = cell.rtContent.Add(new Node("Icon") { SizeDelta = size * 0.86f });
            cell.imgIcon = cell.rtIcon.Add<Image>();
            cell.imgIcon.RaycastTarget = false;
            view.cells.Add(cell);
        }
        view.JumpTo(0);
        return view;
    }

    /// <summary>The content's place that shows cell <paramref name="index"/> in the window.</summary>
    public float OffsetOf(int index) => index * cellHeight;

    public void JumpTo(int index) => content.LocalPosition = new Vector2(0, OffsetOf(index) - Centre);

    // Cell i lies i cells below the content's top; the content's centre is half its height down.
    float Centre => (cells.Count - 1) * cellHeight / 2f;

    /// <summary>Lays the cells out top to bottom and shows their records.</summary>
    public void Show(IReadOnlyList<BlockItemIconData> records)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            cells[i].Node.LocalPosition = new Vector2(0, Centre - i * cellHeight);
            cells[i].Refresh(records[i], i);
        }
    }

    /// <summary>Scrolls to cell <paramref name="index"/> over <paramref name="duration"/> with a quadratic ease-out.</summary>
    public Tween ScrollTo(int index, float duration) =>
        content.MoveLocalYTo(OffsetOf(index) - Centre, duration).SetEase(Ease.OutQuad);
}

/// <summary>
/// The icon reel played on a piece to reveal its kind (the daily board): ten cells, the first
/// two empty and the rest random kinds, scroll for 1.5 s and always stop on the target kind
/// in cell 8; then the cells spread and the chosen icon grows.
/// </summary>
public sealed class BlockItemIconScrollAnim : Component
{
    public const float ScrollDuration = 1.5f;
    public const int MaxScrollItemCount = 10;
    public const int SelectedIndex = 8;

    public BlockItem? blockItem;
    public BlockItemIconScrollView scrollView = null!;
    public readonly BlockItemIconData[] IconDatas = new BlockItemIconData[MaxScrollItemCount];
    int _targetIconType;
    int _maxBlockNum;
    Action? _onScrollEnd;

    /// <summary>Puts a reel over a piece's icon.</summary>
    public static BlockItemIconScrollAnim Attach(BlockItem piece)
    {
        var anim = piece.Node.Add<BlockItemIconScrollAnim>();
        anim.blockItem = piece;
        anim.scrollView = BlockItemIconScrollView.Create(piece.trsImg, piece.imgIcon.Node.SizeDelta, MaxScrollItemCount);
        return anim;
    }

    /// <summary>Plays the reel, stopping on <paramref name="targetIconType"/>; other cells draw
    /// kinds 1 .. <paramref name="maxBlockNum"/> - 1. <paramref name="onScrollEnd"/> runs when the
    /// chosen icon has grown.</summary>
    public void StartAnim(int targetIconType, int maxBlockNum, Action? onScrollEnd, Random? random = null)
    {
        _targetIconType = targetIconType;
        _maxBlockNum = maxBlockNum;
        _onScrollEnd = onScrollEnd;
        var rng = random ?? blockItem?.GameLogic?.Random ?? Random.Shared;
        for (int i = 0; i < MaxScrollItemCount; i++)
        {
            IconDatas[i] = new BlockItemIconData
            {
                SelectedIndex = SelectedIndex,
                IconType = i < 2 ? -1 : rng.Next(1, Math.Max(2, _maxBlockNum)),
                OnScrollEnd = OnEnd,
            };
        }
        IconDatas[SelectedIndex].IconType = _targetIconType;
        blockItem?.ShowIcon(false);
        scrollView.JumpTo(0);
        scrollView.Show(IconDatas);
        scrollView.ScrollTo(SelectedIndex, ScrollDuration).OnComplete(() =>
        {
            foreach (var d in IconDatas)
                d.IsScrollEnd = true;
            scrollView.Show(IconDatas);
        });
    }

    void OnEnd() => _onScrollEnd?.Invoke();

    /// <summary>The kind the reel stops on.</summary>
    public int TargetIconType => _targetIconType;
}
