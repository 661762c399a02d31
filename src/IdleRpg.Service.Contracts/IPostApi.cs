namespace IdleRpg.Service.Contracts;

/// <summary>Mail the service holds.</summary>
public interface IPostApi
{
    /// <summary>{"postList": [...]}.</summary>
    ServiceResult GetPostList(PostType type, int limit);

    /// <summary>{"postItems": [...]}.</summary>
    ServiceResult Receive(PostType type, string inDate);

    /// <summary>{"postItems": [[...], ...]}; "NotFoundException" when nothing is left to claim.</summary>
    ServiceResult ReceiveAll(PostType type);
}
