namespace IdleRpg.Core;

/// <summary>The outside web pages of the build, opened in the browser; the desktop program may point them elsewhere.</summary>
public static class OutsidePages
{
    public static string PrivacyPolicy = "https://idlerpg.example/privacy";
    public static string Terms = "https://idlerpg.example/terms";
    public static string Store = "https://idlerpg.example/store";
    public static string Lounge = "https://idlerpg.example/lounge";
    public static string CommunityChat = "https://idlerpg.example/community-chat";
}
