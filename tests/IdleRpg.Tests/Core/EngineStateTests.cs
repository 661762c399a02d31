/*
 * Runs two headless engines side by side and switches between them with MakeCurrent, which decides
 * whose state the static members read and write. Values are set under the first engine, the second
 * must still show its defaults, and the first must then show its own values again.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Core;

/// <summary>Two games in one process: whatever one engine's game sets stays in that engine.</summary>
public class EngineStateTests
{
    [Fact]
    public void Two_engines_keep_their_own_charts_records_clock_texts_and_hooks()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();

        first.Engine.MakeCurrent();
        // Even an empty chart registers a storage, which is what the null and non-null checks
        // below tell apart.
        DataManager.i.ParseChartData<AdBuffLevelData>("[]");
        // The object is dropped, but constructing it adds the one entry later expected in
        // GameData.gameDatas.
        _ = new Player(GameManager.i!);
        BackendManager.diffTime = TimeSpan.FromMinutes(5);
        BackendManager.LibraryFactory = () => throw new InvalidOperationException();
        BackendManager.ChartList["StageDataTable"] = "7";
        Localization.SetTables(new Dictionary<string, IReadOnlyDictionary<string, string>> { ["en"] = new Dictionary<string, string> { ["Hi"] = "Hello" } });
        UiServices.IsQuestionViewOpen = () => true;
        IngameSceneScript.isFirstPage = false;
        CharacterData.OnStatsChange[CharacterStatsType.ATK] = () => { };

        second.Engine.MakeCurrent();
        Assert.Null(DataManager.i.GetStorage<AdBuffLevelData>());
        Assert.Empty(GameData.gameDatas);
        Assert.Equal(TimeSpan.Zero, BackendManager.diffTime);
        Assert.Null(BackendManager.LibraryFactory);
        Assert.Empty(BackendManager.ChartList);
        // With no tables set, a text comes back as its own key.
        Assert.Equal("Hi", Utils.GetLocalizedString("Hi"));
        Assert.False(UiServices.IsQuestionViewOpen());
        Assert.True(IngameSceneScript.isFirstPage);
        Assert.Null(CharacterData.OnStatsChange[CharacterStatsType.ATK]);

        // Going back proves that the first engine's values were kept apart, not merely reset by
        // the switch.
        first.Engine.MakeCurrent();
        Assert.NotNull(DataManager.i.GetStorage<AdBuffLevelData>());
        Assert.Single(GameData.gameDatas);
        Assert.Equal(TimeSpan.FromMinutes(5), BackendManager.diffTime);
        Assert.Equal("Hello", Utils.GetLocalizedString("Hi"));
        Assert.False(IngameSceneScript.isFirstPage);
    }
}
