using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// What a pass tier offers now: its free reward once its condition holds, the advertisement extra after the free
/// reward (a tier without one counts it as taken), and the premium reward while the tier's ticket is held with a
/// count above 0. The pass screens draw and claim by these, the badges count by them.
/// </summary>
public static class PassTiers
{
    /// <summary>The tiers of a pass in chart order.</summary>
    public static List<QuestData> Of(PassData pass) =>
        ChartLookup.Rows<QuestData>().Where(q => q.questType == pass.questType && q.group == pass.questGroup).ToList();

    public static bool Met(IGameContext context, QuestData tier) => context.CheckCondition(tier.conditionType, tier.conditionRefId, tier.conditionRefValue);

    public static bool HoldsTicket(IGameContext context, QuestData tier) => context.Inventory.GetItemCount(tier.passTicketId) > 0;

    /// <summary>The extra is still to take: the free reward is taken, the tier has an extra and it is not taken.</summary>
    public static bool ExtraOpen(QuestData tier, QuestInfo? record) => record is { isRewarded: true, isADRewarded: false } && tier.isADReward;

    /// <summary>The free side's claimable mark: met, and the free reward or the extra still open.</summary>
    public static bool FreeClaimable(IGameContext context, QuestData tier, QuestInfo? record) =>
        Met(context, tier) && (record is not { isRewarded: true } || ExtraOpen(tier, record));

    /// <summary>The premium side's claimable mark: met, the ticket held, the premium reward not taken.</summary>
    public static bool PremiumClaimable(IGameContext context, QuestData tier, QuestInfo? record) =>
        Met(context, tier) && HoldsTicket(context, tier) && record is not { isPassRewarded: true };

    /// <summary>Something of the tier can be claimed without an advertisement: the target of the list's scroll.</summary>
    public static bool IsSuccess(IGameContext context, QuestData tier, QuestInfo? record) =>
        Met(context, tier) && (record is not { isRewarded: true } || PremiumClaimable(context, tier, record));

    /// <summary>Both sides of the free column taken: the free reward and, for a tier that has one, the extra.</summary>
    public static bool FreeDone(QuestData tier, QuestInfo? record) => record is { isRewarded: true } && !ExtraOpen(tier, record);
}
