namespace IdleRpg.Service.Contracts;

/// <summary>
/// The client library through which the game reaches its game-server service. Synchronous calls answer at
/// once; every callback (send queue, asynchronous calls) is delivered in <see cref="Poll"/> on the calling thread.
/// </summary>
public interface IServiceLibrary
{
    /// <summary>Fails with "InitializeFail" when the settings are not of the issued form.</summary>
    ServiceResult Initialize(LibrarySettings settings);

    bool IsInitialized { get; }

    /// <summary>Runs due work and delivers completions; call once a frame from the main thread.</summary>
    void Poll();

    /// <summary>Raises the <see cref="Hooks"/> noticed since the last call.</summary>
    void PollErrorHandlers();

    ErrorHooks Hooks { get; }

    ISendQueue SendQueue { get; }

    /// <summary>Transaction batches not yet confirmed, kept on the device.</summary>
    IOutbox Outbox { get; }

    /// <summary>
    /// Where the library reports a callback that threw (the queue goes on) or a fault inside the service;
    /// the game points it at its log.
    /// </summary>
    Action<Exception>? OnInternalException { get; set; }

    IClockApi Clock { get; }

    IAccountApi Account { get; }

    ITableApi Tables { get; }

    IChartApi Charts { get; }

    IProbabilityApi Probability { get; }

    IRankApi Ranks { get; }

    IPostApi Posts { get; }

    INoticeApi Notices { get; }

    IRandomApi Random { get; }

    ISocialApi Social { get; }

    IPushApi Push { get; }

    ILogApi Log { get; }

    ISupportApi Support { get; }

    IChatModule Chat { get; }

    /// <summary>The app's signing hash; "" on desktop.</summary>
    string SigningHash { get; }
}
