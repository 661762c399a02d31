using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Growth.Relic;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The relic, statue, proficiency and collection screens over the real game, for looking at and screenshots. A player
/// past stage 60 holding the first relics at rising levels (the fourth at its maximum with copies to offer) opens the
/// character panel on its relic tab: "gallery/Relics" shows the relic list after one strengthen-all,
/// "gallery/Statues" the statues after the second one was fed the maxed relic. With the equipment gallery's weapons
/// held, the equipment window opens: "gallery/Proficiency" on its proficiency tab after the weapon's first free
/// level-up (its first option slot opened); "gallery/Collection" on the collection tab from frame
/// <see cref="FillFrame"/> (its first tab filling one entry a frame, one entry ready to accept);
/// "gallery/CollectionFull" with every entry of the first tab accepted; "gallery/CollectionPopup" the side menu's
/// collection popup.
/// </summary>
public sealed class RelicGallery : GalleryPage
{
    public static readonly string[] Pages = ["Relics", "Statues", "Proficiency", "Collection", "CollectionFull", "CollectionPopup"];

    /// <summary>The frame the collection tab is opened at, so a screenshot a few frames later shows the tab mid-fill.</summary>
    public const int FillFrame = 600;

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
        if (page is "Relics" or "Statues")
            return RelicPages();
        return EquipmentPages();
    }

    private IEnumerator EquipmentPages()
    {
        var ui = UIManager.i;
        var game = GameManager.i!;
        // Past the stage that opens the proficiency.
        game.SetStageId(81);
        EquipmentGallery.GrantWeapons();
        var firstTab = Collect.OpenRows(Collect.Categories[0]);
        if (page == "Collection")
            foreach (var c in firstTab[0].conditionDataList)
                game.SetReward(new RewardData(ItemType.Equipment, c.id, 1));
        if (page == "CollectionFull")
        {
            foreach (var entry in firstTab)
                foreach (var c in entry.conditionDataList)
                    if (!game.inventory.HasItem(c.id))
                        game.SetReward(new RewardData(ItemType.Equipment, c.id, 1));
            foreach (var entry in firstTab)
                game.AcceptCollect(entry.dataId, null);
        }
        if (page == "CollectionPopup")
        {
            ui.ShowUI<UICollectionPopup>();
            Log.Info("relic gallery: " + page + " open at frame " + InvariantText.Format(Time.FrameCount));
            yield break;
        }
        if (page == "Collection")
            while (Time.FrameCount < FillFrame)
                yield return null;
        UiServices.GoToContent(GameContent.EquipmentInvenToWeapon, 0, false);
        yield return null;
        var panel = ui.GetUI<UIEquipmentPanel>()!;
        panel.SetTab(page == "Proficiency" ? UIEquipmentPanel.TabMenu.Proficiency : UIEquipmentPanel.TabMenu.Collect);
        yield return null;
        if (page == "Proficiency")
            panel.UIObjects.Values.OfType<UIEquipmentProficiency>().First().uiItems[0].DoOnClickLevelup();
        Log.Info("relic gallery: " + page + " open at frame " + InvariantText.Format(Time.FrameCount));
    }

    private IEnumerator RelicPages()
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
