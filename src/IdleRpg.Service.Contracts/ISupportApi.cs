namespace IdleRpg.Service.Contracts;

/// <summary>The customer-support view.</summary>
public interface ISupportApi
{
    /// <summary>Whether this system can show the view at all.</summary>
    bool CanShow { get; }

    /// <summary>{"authorize": text}.</summary>
    ServiceResult GetAuthorize();

    bool Open(string authorize, string inDate, int left, int top, int right, int bottom);

    bool IsOpen { get; }

    bool Close();
}
