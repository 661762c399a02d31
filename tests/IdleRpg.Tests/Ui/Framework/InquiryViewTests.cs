/*
 * Checks that the back key deals with the service's inquiry view before it touches the game's own
 * windows. The test builds a fake service, wraps its library so that the support part is a view
 * that can open, and initialises the backend with it. With a popup shown and the view opened over
 * it, the first back press must close the view alone and the second the popup.
 */
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>The back key and the server client's inquiry view, with nothing wired by hand.</summary>
public sealed class InquiryViewTests : IDisposable
{
    private readonly UiHarness ui = UiHarness.Create(TestWindows.Add);

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Back_closes_the_open_inquiry_view_of_the_server_client_and_then_the_window()
    {
        using var service = new FakeService(ui.Host, Path.Combine(ui.Host.Engine.App.DataDirectory, "service"), () => ui.Host.Clock.UtcNow);
        var view = new OpeningSupportView();
        // Set before Initalize is called, so that the library the backend works with hands out
        // this test's view as its support part.
        BackendManager.LibraryFactory = () => new WithSupportView(service.Library, view);
        string? failed = null;
        service.Backend.Settings = new LibrarySettings
        {
            AppId = "0123abcd-0123-4567-89ab-0123456789abcdef",
            SignatureKey = "fedc3210-7654-3210-ba98-fedcba9876543210",
            PackageId = "idlerpg.tests",
        };
        service.Backend.Initalize(null, code => failed = code);
        // Holds as long as the callback brought no code, whether it ran with null or did not run.
        Assert.Null(failed);
        ui.Manager.ShowUI<PopupA>();
        Assert.True(service.Backend.OpenQuestionView());

        ui.Back();
        Assert.False(view.IsOpen);
        // The popup must survive the first press; one press that closed both would fail here.
        Assert.Equal("PopupA", ui.CurrentWindow);

        ui.Back();
        Assert.Null(ui.CurrentWindow);
    }

    private sealed class OpeningSupportView : ISupportApi
    {
        public bool CanShow => true;
        public ServiceResult GetAuthorize() => ServiceResult.NotImplemented(nameof(GetAuthorize));
        /// <summary>
        /// The assignment is also the result, so opening sets IsOpen and answers true whatever the
        /// arguments are.
        /// </summary>
        public bool Open(string authorize, string inDate, int left, int top, int right, int bottom) => IsOpen = true;
        public bool IsOpen { get; private set; }
        /// <summary>
        /// Clears the flag and negates the assigned false, so closing answers true, even for a view
        /// that is already closed.
        /// </summary>
        public bool Close() => !(IsOpen = false);
    }

    // The embedded library with a support view that opens, which the desktop has none of.
    private sealed class WithSupportView(EmbeddedLibrary inner, ISupportApi support) : IServiceLibrary
    {
        /// <summary>
        /// Calls go through to the embedded library unchanged, so that apart from support the
        /// backend meets the same behaviour as without the wrapper.
        /// </summary>
        public ServiceResult Initialize(LibrarySettings settings) => inner.Initialize(settings);
        public bool IsInitialized => inner.IsInitialized;
        public void Poll() => inner.Poll();
        public void PollErrorHandlers() => inner.PollErrorHandlers();
        public ErrorHooks Hooks => inner.Hooks;
        public ISendQueue SendQueue => inner.SendQueue;
        public IOutbox Outbox => inner.Outbox;
        public Action<Exception>? OnInternalException { get => inner.OnInternalException; set => inner.OnInternalException = value; }
        public IClockApi Clock => inner.Clock;
        public IAccountApi Account => inner.Account;
        public ITableApi Tables => inner.Tables;
        public IChartApi Charts => inner.Charts;
        public IProbabilityApi Probability => inner.Probability;
        public IRankApi Ranks => inner.Ranks;
        public IPostApi Posts => inner.Posts;
        public INoticeApi Notices => inner.Notices;
        public IRandomApi Random => inner.Random;
        public ISocialApi Social => inner.Social;
        public IPushApi Push => inner.Push;
        public ILogApi Log => inner.Log;
        /// <summary>
        /// The one member that does not forward: it returns the view given to the constructor,
        /// which lets the test watch IsOpen from outside.
        /// </summary>
        public ISupportApi Support => support;
        public IChatModule Chat => inner.Chat;
        public string SigningHash => inner.SigningHash;
    }
}
