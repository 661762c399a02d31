using System.Collections;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Dungeon;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The mission and dungeon screens over the real game, for looking at and screenshots: "gallery/Missions",
/// "gallery/RepeatMissions" and "gallery/AchievementMissions" (the mission popup on each tab with claimable rows),
/// "gallery/Achievements" (the achievement popup, a chain with three met steps), "gallery/Dungeon" (the lobby on the
/// gold dungeon's third level, cleared, with its sweep), "gallery/Tower" (the tower's fifth floor, four cleared), "gallery/Raid" (the
/// raid's damage quest) and "gallery/DungeonRank" (the raid's ranking). What a page needs is played or granted
/// first. Each page is logged once it is open.
/// </summary>
public sealed class ContentGallery : GalleryPage
{
    public static readonly string[] Pages = { "Missions", "RepeatMissions", "AchievementMissions", "Achievements", "Dungeon", "Tower", "Raid", "DungeonRank" };

    private readonly string page;

    private ContentGallery(string page, RoadPlayer road) : base(nameof(ContentGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new ContentGallery(name, road)));
    }

    /// <summary>Books clears of a dungeon's first levels, each with its level's rewards as the stored run (the keys the clears pay are granted).</summary>
    public static void ClearLevels(StageType kind, int levels)
    {
        var game = GameManager.i!;
        var rows = game.dungeon.GetDungeonLevelDatas(kind)!;
        if (game.dungeon.GetDungoenData(kind)?.tableData?.GetCostData() is { type: not ItemType.NONE } key)
            game.SetReward(new RewardData(key.type, key.id, key.count * levels));
        for (int level = 1; level <= levels; level++)
        {
            string record = kind <= StageType.SoulDungeon ? DungeonStageManager.RecordText(rows[level - 1].Rewards) : "";
            game.ClearDungeon(kind, rows[level - 1].stageId, record);
        }
    }

    protected override IEnumerator Play()
    {
        var ui = UIManager.i;
        var game = GameManager.i!;
        // Kills and stat levels as a while of play would count them: some missions complete, a chain three steps on.
        game.AddQuestCount(QuestConditionType.KilledMonster, 1, 9_500);
        game.AddQuestCount(QuestConditionType.StatsLevel, 1, 12);
        // A new player has not reached the dungeons' stage; the pages look past their locks.
        IngameSceneScript.dataLockCollection = new();
        switch (page)
        {
            case "Missions":
            case "RepeatMissions":
            case "AchievementMissions":
                var missions = (UIDailyMissionPopup)ui.ShowUI(ScreenKeys.UIDailyMissionPopup)!;
                missions.SetTab(page == "Missions" ? UIDailyMissionPopup.TabMenu.Daily : page == "RepeatMissions" ? UIDailyMissionPopup.TabMenu.Repeat : UIDailyMissionPopup.TabMenu.Achievement);
                break;
            case "Achievements":
                ui.ShowUI(ScreenKeys.UIAchievementPopup);
                break;
            case "Dungeon":
                ClearLevels(StageType.GoldDungeon, 3);
                game.SetReward(new RewardData(ItemType.Material, GameManager.SweepTicketId, 12));
                UiServices.GoToContent(GameContent.DungeonToGold, 0, false);
                // The last level cleared, with its sweep.
                (ui.GetUI(ScreenKeys.UIDungeonPanel) as UIDungeonPanel)?.detailPopup.DoOnClickPrevLevel();
                break;
            case "Tower":
                ClearLevels(StageType.TowerDungeon, 4);
                UiServices.GoToContent(GameContent.Dungeon, 0, false);
                (ui.GetUI(ScreenKeys.UIDungeonPanel) as UIDungeonPanel)?.ShowOther(StageType.TowerDungeon);
                break;
            case "Raid":
            case "DungeonRank":
                ClearLevels(StageType.RaidDungeon, 1);
                game.dungeon.GetDungoenData(StageType.RaidDungeon)!.SetScore(1, "2500000000");
                UiServices.GoToContent(GameContent.DungeonToRaid, 0, false);
                if (page == "DungeonRank")
                    (ui.GetUI(ScreenKeys.UIDungeonPanel) as UIDungeonPanel)?.detailPopup.DoOnClickRank();
                break;
        }
        Log.Info("content gallery: " + page + " open");
        yield break;
    }
}
