using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>What one paid gacha button draws and how it is paid: the draws, whether with tickets, and the price of one draw.</summary>
public readonly record struct GachaOffer(int Draws, bool IsTicket, CostData PricePerDraw)
{
    /// <summary>The amount the button takes: the price of one draw times the draws.</summary>
    public long Total => PricePerDraw.count * Draws;
}
