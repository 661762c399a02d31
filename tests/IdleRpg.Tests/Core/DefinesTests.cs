/*
 * Checks the nickname word filter and the default item lists in Defines. The middle test runs an
 * embedded service in a temporary folder and asks it about each listed word, so that the client's
 * filter and the service's own check cannot drift apart.
 */
using IdleRpg.Core;
using Xunit;

namespace IdleRpg.Tests.Core;

public class DefinesTests
{
    /// <summary>
    /// Words match inside a longer name and regardless of case. The comma is allowed because it
    /// separates the words of the list and so cannot be one itself.
    /// </summary>
    [Theory]
    [InlineData("용사123", true)]
    [InlineData("Hero", true)]
    [InlineData("진짜운영자님", false)]
    [InlineData("xxadminxx", false)]
    [InlineData("ADMIN", false)]
    [InlineData("<color=red>", false)]
    [InlineData("이름,있음", true)]
    public void Nickname_filter_refuses_listed_words_anywhere(string name, bool allowed) =>
        Assert.Equal(allowed, Defines.CheckUseName(name));

    [Fact]
    public void The_service_refuses_every_name_the_filter_refuses()
    {
        var words = Defines.NicknameFilterWords.Split(',').Select(w => w.Trim()).Where(w => w.Length > 0).ToList();
        // The single ASCII characters in the list must equal the service's forbidden set exactly;
        // sorting both sides makes their order irrelevant.
        Assert.Equal(words.Where(w => w.Length == 1 && char.IsAscii(w[0])).Select(w => w[0]).Order(),
            IdleRpg.Service.Contracts.NicknameCharacters.Forbidden.Order());
        var folder = Path.Combine(Path.GetTempPath(), "IdleRpg-names-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var library = new IdleRpg.Service.Embedded.EmbeddedLibrary(new IdleRpg.Service.Embedded.EmbeddedLibraryOptions
            {
                DataDirectory = folder, SeedDirectory = IdleRpg.Tests.Harness.Repository.PathOf("data", "server"),
            });
            library.Initialize(IdleRpg.Service.Contracts.LibrarySettings.Load(IdleRpg.Tests.Harness.Repository.PathOf("data", "server", "library.json")));
            library.Account.GuestLogin();
            var checkedWords = words.Where(w => !char.IsControl(w[0])).ToList();
            var accepted = new List<string>();
            var answers = 0;
            // The word is wrapped in letters so that the service has to find it inside a name, not
            // just as the whole name.
            foreach (var word in checkedWords)
                library.Account.CheckNickname("a" + word + "b", r =>
                {
                    answers++;
                    if (r.StatusCode != "400")
                        accepted.Add(word);
                });
            // Answers come through callbacks, so the accepted list is complete only once each word
            // has been answered.
            while (answers < checkedWords.Count)
                library.Poll();
            Assert.Empty(accepted);
        }
        finally
        {
            // The library is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_word_list_holds_no_blank_word_and_the_default_lists_are_separate()
    {
        // Every string contains the empty string, so an empty entry in the list would refuse all
        // names, this one included.
        Assert.True(Defines.CheckUseName(""));
        // Equal contents in separate objects: a change to one default must not show in the other.
        Assert.NotSame(Defines.DefaultInvenItem, Defines.DefaultEquipment);
        Assert.Equal(Defines.DefaultInvenItem, Defines.DefaultEquipment);
    }
}
