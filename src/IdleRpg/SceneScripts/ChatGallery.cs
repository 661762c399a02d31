using System.Collections;
using IdleRpg.Chat;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Ui.Chat;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The chat over the real game with a second player on the same service, for looking at and screenshots:
/// "gallery/Chat" (the window with both players' lines, a whisper each way and a system line),
/// "gallery/ChatBlockList" (the other player blocked, the block list open), "gallery/ChatReport" (the report
/// form on the other player) and "gallery/ChatPreview" (the main screen's preview of the newest line).
/// </summary>
public sealed class ChatGallery : GalleryPage
{
    public static readonly string[] Pages = { "Chat", "ChatBlockList", "ChatReport", "ChatPreview" };

    private readonly string page;
    private IServiceLibrary? peer;

    private ChatGallery(string page, RoadPlayer road) : base(nameof(ChatGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new ChatGallery(name, road)));
    }

    // The other player's answers and pushes arrive in its own polls.
    protected override void Update()
    {
        peer?.Poll();
        peer?.Chat.Poll();
    }

    protected override void OnDestroy()
    {
        (peer as IDisposable)?.Dispose();
        base.OnDestroy();
    }

    private static WaitForSecondsRealtime Wait(float seconds) => new(seconds);

    protected override IEnumerator Play()
    {
        if (BackendManager.PeerLibraryFactory is not { } factory || BackendManager.i?.Settings is not { } settings)
        {
            Log.Error("chat gallery: this program offers no second player");
            yield break;
        }
        peer = factory("chat-gallery");
        peer.Initialize(settings);
        if (!peer.Account.GuestLogin().IsSuccess)
        {
            Log.Error("chat gallery: the second player could not log in");
            yield break;
        }
        string friend = "Mira";
        if (ServiceRowNickname(peer) is { Length: > 0 } known)
            friend = known;
        else
        {
            bool named = false;
            peer.Account.CreateNickname(friend, _ => named = true);
            while (!named)
                yield return null;
        }
        var chat = peer.Chat;
        chat.GetChatStatus(_ => chat.JoinChannel(ChannelType.Public, "", 0, ChannelListManager.GroupName, "chat-general-1"));
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!chat.IsChatConnect(ChannelType.Public) && DateTime.UtcNow < until)
            yield return null;
        chat.ChatToChannel(ChannelType.Public, "-1;안녕하세요! 오늘 보스 잡으러 가실 분?");
        chat.ChatToChannel(ChannelType.Public, "-1;<color=#FF0000>빨간 글씨</color>는 입력한 그대로 보여요");
        yield return Wait(0.3f);

        // The player opens the chat as a player would: the first tap joins, the second shows the window.
        UIChatPopup.Open();
        until = DateTime.UtcNow.AddSeconds(10);
        while (ChannelListManager.i is not { isPublicConnect: true, isJoiningCorutine: false } && DateTime.UtcNow < until)
            yield return null;
        yield return Wait(0.3f);
        UIChatPopup.Open();
        var script = ChatScript.i!;
        script.PublicChat("반가워요! 저도 같이 가요");
        yield return Wait(0.3f);
        string me = BackendManager.i!.userInfo?.nickname ?? "";
        chat.Whisper(me, "파티 초대 보낼게요");
        yield return Wait(0.3f);
        script.PublicChat("/w " + friend + " 고마워요!");
        chat.SystemChatToChannel(ChannelType.Public, ChatScript.SystemLine("전설의 검", CommonGrade.U, SystemChatType.Gotcha));
        yield return Wait(0.5f);
        var popup = UIManager.i.GetUI<UIChatPopup>()!;
        switch (page)
        {
            case "ChatBlockList":
                script.BlockUser(friend);
                yield return Wait(0.3f);
                popup.DoOnClickBlackList();
                break;
            case "ChatReport":
                popup.chatScroll.OpenReport(friend);
                popup.participants.reportDetails.Text = "채팅에서 계속 욕설을 합니다.";
                break;
            case "ChatPreview":
                UIManager.i.CloseUI(popup);
                chat.ChatToChannel(ChannelType.Public, "-1;메인 화면에서도 채팅이 보여요");
                break;
        }
        popup.chatScroll.ResetToBottom();
        Log.Info("chat gallery: " + page + " open");
    }

    private static string ServiceRowNickname(IServiceLibrary library) =>
        library.Account.GetUserInfo() is { IsSuccess: true } info ? ServiceRow.Text(info.Flatten(), "nickname") : "";
}
