using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>One drop of an item-drop event: its chance, its reward and the item that boosts it.</summary>
public record EventDropItem(StageType stageType, int eventId, float rate, RewardData reward, int boostItemId, float boostValue);
