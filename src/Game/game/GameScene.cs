using System.Numerics;
using Nevarok.Engine;
using Nevarok.Engine.UI;

namespace Nevarok.Game;

/// <summary>
/// Builds the game scene's nodes on the 1080 x 1920 canvas and the <see cref="GameManager"/>
/// that runs them: the theme background, the top bar (level, time bar, stars), the 9 x 9 grid
/// markers and the floor holders, the layer over the floors, the store with its slots and the
/// extra-cell button, the bottom bar with the three prop buttons and their labels, the gift
/// box, the tutorial hand and the touch mask.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    /// <summary>Floor holders made: one per floor list position of the deepest level.</summary>
    public const int FLOOR_HOLDERS = BoardModel.MAX_FLOOR_NUM + 1;

    /// <summary>Cell of the grid (a piece on the board).</summary>
    public const float CELL = 106f;
    /// <summary>Width of a store slot.</summary>
    public const float STORE_SLOT = 124f;
    /// <summary>Height of the store tray's centre.</summary>
    public const float STORE_Y = -500f;
    /// <summary>Height of the prop buttons' centre, clear of the banner advert along the bottom (165 units).</summary>
    public const float PROPS_Y = -690f;
    /// <summary>Height of the tutorial hand's tip over a prop button's centre: the hand hangs below its tip,
    /// and lower down the banner strip would hide it.</summary>
    public const float FINGER_TIP_Y = 60f;

    static readonly Color Ink = Color.Parse("#4A3524");

    /// <summary>Builds the scene under <paramref name="parent"/> and returns its manager.</summary>
    public static GameManager Build(Node parent, IGameServices services)
    {
        var root = parent.Add(new Node(Name)).Stretch();
        var gm = root.Add<GameManager>();
        gm.Services = services;
        gm.BlockSize = CELL;

        var bg = root.Add(new Node("Background")).Stretch().Add<Image>();
        bg.SetSprite($"Theme_{services.SelectedTheme}/background");
        if (bg.Sprite is null)
            bg.Color = Color.Parse("#CBF1A0");
        bg.RaycastTarget = false;

        BuildBoard(root, gm);
        BuildStore(root, gm);
        BuildTopBar(root, gm);
        BuildBottomBar(root, gm);
        BuildGift(root, gm);
        BuildFinger(root, gm);

        gm.trsMyPos = root.Add(new Node("trsMyPos") { LocalPosition = new Vector2(-380, 640) });
        gm.trsEnemyPos = root.Add(new Node("trsEnemyPos") { LocalPosition = new Vector2(380, 640) });
        gm.imgDailyFirst = root.Add(new Node("imgDailyFirst") { LocalPosition = new Vector2(-120, 640), Active = false });
        gm.imgDailySecond = root.Add(new Node("imgDailySecond") { LocalPosition = new Vector2(120, 640), Active = false });
        gm.spawnBlockPos = root.Add(new Node("spawnBlockPos") { LocalPosition = new Vector2(0, 1100) });

        gm.goMask = root.Add(new Node("goMask")).Stretch();
        gm.goMask.Add<Blocker>();
        gm.goMask.Active = false;
        gm.Listen();
        return gm;
    }

    static void BuildBoard(Node root, GameManager gm)
    {
        var board = root.Add(new Node("Board")) ;
        board.SizeDelta = new Vector2(9 * CELL, 9 * CELL);
        gm.goBlockParent = board.Add(new Node("goBlockParent"));
        // The grid's markers: columns 1..9 lie at LeftBottom.x + CELL * column, rows 1..9 at
        // LeftBottom.y - CELL * row, so that cell (5, 5) is the board's centre.
        gm.LeftBottom = board.Add(new Node("LeftBottom") { LocalPosition = new Vector2(-5 * CELL, 5 * CELL) });
        gm.RightTop = board.Add(new Node("RightTop") { LocalPosition = new Vector2(4 * CELL, -4 * CELL) });
        gm.trsFloor = new Node[FLOOR_HOLDERS];
        for (int i = 0; i < FLOOR_HOLDERS; i++)
            gm.trsFloor[i] = gm.goBlockParent.Add(new Node($"Floor{i}"));
        gm.trsAbove = root.Add(new Node("trsAbove"));
    }

    static void BuildStore(Node root, GameManager gm)
    {
        const int slots = BoardModel.INIT_MAX_STORE_NUM + 1;
        // Eight places centred: the seven store slots, then the extra cell's place.
        float first = -(slots - 1) * STORE_SLOT / 2f;
        var store = gm.trsStore = root.Add(new Node("trsStore") { LocalPosition = new Vector2(0, STORE_Y) });
        var tray = store.Add(new Node("Tray") { SizeDelta = new Vector2(slots * STORE_SLOT + 44, STORE_SLOT + 44) });
        var trayImage = tray.Add<Image>();
        trayImage.SetSprite("UI/store_bar");
        trayImage.Type = ImageType.Sliced;
        if (trayImage.Sprite is null)
            trayImage.Color = Color.Parse("#C57E40");
        trayImage.RaycastTarget = false;
        for (int i = 0; i < slots; i++)
        {
            var slot = store.Add(new Node($"Slot{i}") { SizeDelta = new Vector2(STORE_SLOT - 8, STORE_SLOT - 8), LocalPosition = new Vector2(first + i * STORE_SLOT, 0) });
            var image = slot.Add<Image>();
            image.SetSprite("UI/store_slot");
            image.RaycastTarget = false;
        }
        gm.rectStoreLeft = store.Add(new Node("rectStoreLeft") { LocalPosition = new Vector2(first - STORE_SLOT, 0) });
        gm.rectStoreRight = store.Add(new Node("rectStoreRight") { LocalPosition = new Vector2(first + (BoardModel.INIT_MAX_STORE_NUM - 1) * STORE_SLOT, 0) });

        var cell = store.Add(new Node("btnCoinCell") { SizeDelta = new Vector2(STORE_SLOT - 12, STORE_SLOT - 12), LocalPosition = new Vector2(first + (slots - 1) * STORE_SLOT, 0) });
        var face = cell.Add<Image>();
        face.SetSprite("UI/btn_round_green");
        if (face.Sprite is null)
            face.Color = Color.Parse("#57B36A");
        gm.btnCoinCell = cell.Add<Button>();
        var plus = cell.Add(new Node("Plus") { SizeDelta = new Vector2(64, 64) }).Add<Image>();
        plus.SetSprite("UI/glyph_plus");
        plus.RaycastTarget = false;

        gm.trsStoreChild = store.Add(new Node("trsStoreChild"));
    }

    static void BuildTopBar(Node root, GameManager gm)
    {
        var top = gm.trsTopUI = root.Add(new Node("trsTopUI")).Stretch();
        var back = top.Add(new Node("TimeBack") { SizeDelta = new Vector2(720, 56), LocalPosition = new Vector2(0, 760) });
        var backImage = back.Add<Image>();
        backImage.SetSprite("UI/progress_bg");
        backImage.Type = ImageType.Sliced;
        backImage.RaycastTarget = false;
        var fill = back.Add(new Node("Fill")).Stretch(6, 6, 6, 6);
        var fillImage = fill.Add<Image>();
        fillImage.SetSprite("UI/progress_fill");
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.RaycastTarget = false;
        gm.sliTime = back.Add<Slider>();
        gm.sliTime.Min = 0;
        gm.sliTime.Max = 1;
        gm.sliTime.Interactable = false;
        gm.sliTime.Fill = fill;
        gm.sliTime.Value = 1;

        // Stars at the thresholds of the clock (20, 50 and 80 seconds of 100).
        float[] at = [0.2f, 0.5f, 0.8f];
        gm.goStars = new Node[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var star = top.Add(new Node($"Star{i}") { SizeDelta = new Vector2(76, 76), LocalPosition = new Vector2(-360 + 720 * at[i], 800) });
            var image = star.Add<Image>();
            image.SetSprite("UI/icon_star");
            image.RaycastTarget = false;
            gm.goStars[i] = star;
        }
    }

    static void BuildBottomBar(Node root, GameManager gm)
    {
        var bottom = gm.trsBottomUI = root.Add(new Node("trsBottomUI")).Stretch();
        (gm.goRevoke, gm.trsRevoke, gm.txtRevokeNum) = PropButton(bottom, "Revoke", "icon_prop_revoke", "btn_round_blue", -300, gm.BtnRevoke);
        (gm.goMagic, gm.trsMagic, gm.txtMagicNum) = PropButton(bottom, "Magic", "icon_prop_magic", "btn_round_purple", 0, gm.BtnMagic);
        (gm.goShuffling, gm.trsShuffling, gm.txtShufflingNum) = PropButton(bottom, "Shuffling", "icon_prop_shuffling", "btn_round_orange", 300, gm.BtnShuffling);
    }

    static (Node Go, Node Trs, Text Label) PropButton(Node parent, string name, string icon, string face, float x, Action onClick)
    {
        var go = parent.Add(new Node("go" + name) { SizeDelta = new Vector2(200, 200), LocalPosition = new Vector2(x, PROPS_Y) });
        var trs = go.Add(new Node("Btn" + name) { SizeDelta = new Vector2(190, 190) });
        var faceImage = trs.Add<Image>();
        faceImage.SetSprite("UI/" + face);
        if (faceImage.Sprite is null)
            faceImage.Color = Color.Parse("#6FA8DC");
        trs.Add<Button>().Clicked += onClick;
        var iconImage = trs.Add(new Node("Icon") { SizeDelta = new Vector2(130, 130), LocalPosition = new Vector2(0, 6) }).Add<Image>();
        iconImage.SetSprite("UI/" + icon);
        iconImage.RaycastTarget = false;
        var badge = trs.Add(new Node("Badge") { SizeDelta = new Vector2(84, 64), LocalPosition = new Vector2(62, 66) });
        var badgeImage = badge.Add<Image>();
        badgeImage.SetSprite("UI/badge");
        badgeImage.Type = ImageType.Sliced;
        badgeImage.RaycastTarget = false;
        var label = badge.Add(new Node($"txt{name}Num")).Stretch().Add<Text>();
        label.FontSize = 44;
        label.Bold = true;
        label.Color = Color.White;
        label.Align = HAlign.Center;
        label.VAlign = VAlign.Middle;
        label.OutlineColor = Ink;
        label.OutlineWidth = 2;
        return (go, trs, label);
    }

    static void BuildGift(Node root, GameManager gm)
    {
        gm.giftPOS = new Vector2(430, 330);
        gm.giftRowPOS = new Vector2(760, 330);
        var gift = gm.gift = root.Add(new Node("gift") { SizeDelta = new Vector2(150, 150), LocalPosition = gm.giftRowPOS });
        var image = gift.Add<Image>();
        image.SetSprite("UI/icon_gift");
        gift.Add<Button>().Clicked += gm.BtnGift;
    }

    static void BuildFinger(Node root, GameManager gm)
    {
        gm.fingerRowPos1 = root.Add(new Node("fingerRowPos1") { LocalPosition = new Vector2(-270, PROPS_Y + FINGER_TIP_Y) });
        gm.fingerRowPos2 = root.Add(new Node("fingerRowPos2") { LocalPosition = new Vector2(30, PROPS_Y + FINGER_TIP_Y) });
        gm.fingerRowPos3 = root.Add(new Node("fingerRowPos3") { LocalPosition = new Vector2(330, PROPS_Y + FINGER_TIP_Y) });
        // The hand's tip (near the top, 42% from the left) is its pivot: it points at the rest place.
        var finger = gm.finger = root.Add(new Node("finger") { SizeDelta = new Vector2(150, 150), Pivot = new Vector2(0.42f, 0.95f), Active = false, BlocksInput = false });
        gm.fingerIcon = finger.Add(new Node("fingerIcon")).Stretch();
        var hand = gm.fingerIcon.Add<Image>();
        hand.SetSprite("UI/guide_hand");
        hand.RaycastTarget = false;
        gm.fingerClick = finger.Add(new Node("fingerClick") { SizeDelta = new Vector2(90, 90), LocalPosition = new Vector2(-12, 70), Active = false });
        var ring = gm.fingerClick.Add<Image>();
        ring.SetSprite("Effect/eff_ring");
        ring.RaycastTarget = false;
    }
}
