using System.Net;
using System.Security.Cryptography;
using System.Text;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Service.Http;

namespace IdleRpg.Service.Server;

/// <summary>
/// The customer-support page the game opens in the player's browser: a form for one question, sent with the
/// ticket the game asked for. The ticket travels in the address's fragment (never sent, so never logged) and the
/// page's one script moves it into the form; the question goes in the body of a POST. Nothing a player wrote is
/// ever put back into a page, and the page allows no other script, frame or form target.
/// </summary>
internal static class SupportPage
{
    // Moves the ticket out of the address bar into the form.
    private const string Script =
        "var t=document.getElementById('ticket');t.value=decodeURIComponent(location.hash.slice(1));history.replaceState(null,'',location.pathname);";

    private static readonly string ScriptHash = Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(Script)));

    public static void Map(WebApplication app, ServiceCore core)
    {
        app.MapGet(ServiceWire.SupportPath, (HttpContext http) => Page(http, StatusCodes.Status200OK, Form()));
        app.MapPost(ServiceWire.SupportPath, async (HttpContext http) =>
        {
            if (!http.Request.HasFormContentType)
                return Page(http, StatusCodes.Status415UnsupportedMediaType, Paragraph("보낼 수 없는 형식입니다.", "This is not a form."));
            var form = await http.Request.ReadFormAsync(http.RequestAborted);
            var result = core.AskSupport(form["ticket"].ToString(), form["question"].ToString());
            http.Items[ServiceEndpoints.ErrorItem] = result.ErrorCode;
            if (result.IsSuccess)
                return Page(http, StatusCodes.Status200OK, Paragraph("문의가 접수되었습니다. 이 창을 닫으셔도 됩니다.", "Your question was received; you may close this page."));
            if (result.StatusCode == ServiceStatus.Unauthorized)
                return Page(http, StatusCodes.Status401Unauthorized, Paragraph("이 페이지의 시간이 지났습니다. 게임에서 다시 열어 주세요.", "This page has run out: open it again from the game."));
            return Page(http, StatusCodes.Status400BadRequest,
                Paragraph($"문의 내용은 1자 이상 {ServiceCore.MaxSupportQuestion}자 이하로, 글자로만 적어 주세요.", $"Write your question in 1 to {ServiceCore.MaxSupportQuestion} characters of text."));
        });
    }

    private static string Paragraph(string korean, string english) => $"<p>{Html(korean)}</p><p class=\"en\">{Html(english)}</p>";

    private static string Form() =>
        Paragraph("문의하실 내용을 적어 주세요.", "Write your question.") +
        $"""
        <form method="post" action="{ServiceWire.SupportPath}">
        <input type="hidden" id="ticket" name="ticket">
        <textarea name="question" rows="10" maxlength="{ServiceCore.MaxSupportQuestion}" required></textarea>
        <button type="submit">보내기 · Send</button>
        </form>
        <script>{Script}</script>
        """;

    private static string Html(string text) => WebUtility.HtmlEncode(text);

    private static IResult Page(HttpContext http, int status, string body)
    {
        var headers = http.Response.Headers;
        headers.CacheControl = "no-store";
        headers.ContentSecurityPolicy =
            $"default-src 'none'; style-src 'unsafe-inline'; script-src 'sha256-{ScriptHash}'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
        headers.XContentTypeOptions = "nosniff";
        headers["Referrer-Policy"] = "no-referrer";
        return Results.Content(
            $$"""
            <!doctype html>
            <html lang="ko"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>고객 문의 · Customer support</title>
            <style>body{font-family:sans-serif;max-width:40em;margin:2em auto;padding:0 1em;background:#1c1f26;color:#eee}
            textarea{width:100%;box-sizing:border-box} .en{color:#aaa} button{margin-top:1em;padding:.5em 2em}</style></head>
            <body><h1>고객 문의 · Customer support</h1>{{body}}</body></html>
            """, "text/html; charset=utf-8", Encoding.UTF8, status);
    }
}
