using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>An item-drop event: the drops of its chart rows; it saves nothing.</summary>
public class GameItemDropEventInfo : GameBaseEventInfo
{
    public List<EventDropItem> eventDropItem;

    public GameItemDropEventInfo(int eventId)
    {
        eventDropItem = DataManager.i.GetDataCollection<ItemDropEventData>()
            .Where(r => r.eventId == eventId)
            .Select(r => new EventDropItem(r.stageType, eventId, r.rate, r.GetRewardData(), r.boostItemId, r.boostValue))
            .ToList();
    }
}
