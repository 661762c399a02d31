/*
 * Plays the scripted account scene in a headless game over a temp folder and judges it by its log
 * lines alone. The scene does the tapping; the test steps the host until the second login is
 * logged, then checks sound, mail, rename and login in the collected lines.
 */
using IdleRpg.SceneScripts;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Ui.Account;

public sealed class AccountFlowTests
{
    [Fact]
    public void The_scripted_account_flow_claims_a_seeded_mail_renames_and_logs_in_again()
    {
        string folder = Path.Combine(Path.GetTempPath(), "IdleRpg-flow-" + Guid.NewGuid().ToString("N"));
        var (host, library) = HeadlessGame.Open(folder, seed: 11);
        try
        {
            AccountGallery.Register(host.Engine.Scenes);
            host.LoadScene("gallery/AccountFlow");
            var steps = new List<string>();
            host.StepUntil(() =>
            {
                // Rebuilt from the whole log at each check, so after the wait it holds the
                // complete flow.
                steps = host.Logs.Select(l => l.Message).Where(m => m.StartsWith("account flow: ", StringComparison.Ordinal)).ToList();
                return steps.Any(s => s.Contains("logged in again", StringComparison.Ordinal));
            }, "the flow's last step", 60 * 120);

            Assert.True(!host.Exceptions.Any(), string.Join("\n", host.Exceptions.Select(e => e.Message)));
            Assert.Contains("account flow: sound off: BGM OFF", steps);
            Assert.Contains("account flow: sound on: BGM ON", steps);
            Assert.Contains(steps, s => s.StartsWith("account flow: mail claimed: ", StringComparison.Ordinal) && s.Length > "account flow: mail claimed: ".Length);
            // Splitting "account flow: mailbox: 5 mail" at the blanks puts the count at index 3.
            // EndsWith tells " mail" from " mail left", and Single demands exactly one line of
            // each.
            int MailCount(string suffix) => int.Parse(steps.Single(s => s.StartsWith("account flow: mailbox: ", StringComparison.Ordinal) && s.EndsWith(suffix, StringComparison.Ordinal)).Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(MailCount(" mail") - 1, MailCount(" mail left"));
            Assert.Contains(steps, s => s.StartsWith("account flow: nickname now Valkyrie", StringComparison.Ordinal));
            string renamed = steps.First(s => s.StartsWith("account flow: nickname now ", StringComparison.Ordinal))["account flow: nickname now ".Length..];
            // The new name must survive the login, and nothing may be logged by the flow after it.
            Assert.Equal("account flow: logged in again as " + renamed, steps[^1]);
        }
        finally
        {
            HeadlessGame.Close(host, library, folder);
        }
    }
}
