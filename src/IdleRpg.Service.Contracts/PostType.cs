namespace IdleRpg.Service.Contracts;

/// <summary>Mail kinds; the numbers are the service's.</summary>
public enum PostType
{
    Admin = 0,
    User = 1,
    Rank = 2,
    Coupon = 3,
}
