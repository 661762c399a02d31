using IdleRpg.Core;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// Tells the player a price cannot be paid: when the item's chart row names a content where more is had, a
/// confirm popup offers to go there; otherwise a toast names the item.
/// </summary>
public static class MissingCost
{
    public const string WarningKey = "Warning";
    public const string NotEnoughMoveKey = "not enough move";
    public const string NotEnoughKey = "not enough";

    /// <param name="beforeGoing">Run when the player accepts, before the jump (a screen closes what it showed).</param>
    /// <param name="offerGoing">Off for a price that is only told (the exchange's goods): the toast then, whatever the item names.</param>
    public static void Tell(CostData cost, Action? beforeGoing = null, bool offerGoing = true)
    {
        var row = cost.Setup().tableData;
        string name = row?.name ?? "";
        if (offerGoing && row is { goContentId: not 0 } && Enum.IsDefined((GameContent)row.goContentId))
        {
            var content = (GameContent)row.goContentId;
            UIManager.i.ShowAcceptPopup(UiServices.GetLocalizedString(WarningKey), UiServices.GetLocalizedString(NotEnoughMoveKey, name), () =>
            {
                beforeGoing?.Invoke();
                UiServices.GoToContent(content, 0, false);
            }, null);
            return;
        }
        UIManager.i.ShowToast(UiServices.GetLocalizedString(NotEnoughKey, name));
    }

    /// <summary>Only the toast: for a price refused mid-hold, where an offer to go elsewhere would break the hold.</summary>
    public static void Toast(CostData cost) =>
        UIManager.i.ShowToast(UiServices.GetLocalizedString(NotEnoughKey, cost.Setup().tableData?.name ?? ""));
}
