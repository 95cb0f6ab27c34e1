using Nevarok.GameClient;
using Nevarok.Game;

namespace Nevarok.GameUI;

/// <summary>How the buy-prop window is opened: the bag item to buy and the mode played.</summary>
public sealed record Msg_Window_BuyProp(ItemInfo ItemInfo, PlayType PlayType);
