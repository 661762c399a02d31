using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Growth.Relic;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The relic and statue screens over the real game, for looking at and screenshots: a player past stage 60 holding
/// the first relics at rising levels (the fourth at its maximum with copies to offer), the character panel opened
/// from the bottom menu on its relic tab. "gallery/Relics" shows the relic list after one strengthen-all;
/// "gallery/Statues" the statues after the first one was fed the maxed relic.
/// </summary>
public sealed class RelicGallery : GalleryPage
{
    public static readonly string[] Pages = ["Relics", "Statues"];

    public const int FirstRelic = 2001, MaxedRelic = 2004;

    private readonly string page;

    private RelicGallery(string page, RoadPlayer road) : base(nameof(RelicGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new RelicGallery(name, road)));
    }

    protected override IEnumerator Play()
    {
        var ui = UIManager.i;
        var game = GameManager.i!;
        game.SetStageId(61);
        int[] levels = [12, 35, 60];
        for (int i = 0; i < levels.Length; i++)
        {
            game.SetReward(new RewardData(ItemType.Relic, FirstRelic + i, 40));
            game.inventory.GetItem(FirstRelic + i)!.SetLevel(levels[i]);
        }
        game.SetReward(new RewardData(ItemType.Relic, MaxedRelic, 180));
        game.inventory.GetItem(MaxedRelic)!.SetLevel(100);
        game.SetRelicStats();
        IngameSceneScript.GoToContent(GameContent.RelicInven);
        yield return null;
        var panel = ui.GetUI<UICharacterPanel>()!;
        panel.SetTab(UICharacterPanel.TabMenu.RelicInven);
        yield return null;
        var relics = panel.UIObjects.Values.OfType<UIRelicTab>().First().relicInven;
        switch (page)
        {
            case "Relics":
                relics.DoOnClickAllStrengthen();
                break;
            case "Statues":
                relics.SetTab((int)UIRelicInven.TabMenu.Special);
                yield return null;
                relics.uiStatueItems[1].DoOnClickUpgrade(MaxedRelic);
                break;
        }
        Log.Info("relic gallery: " + page + " open at frame " + InvariantText.Format(Time.FrameCount));
    }
}
