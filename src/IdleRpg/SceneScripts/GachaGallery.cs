using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The gacha, the advertisement buffs and the fast reward over the real game, for looking at and screenshots: a
/// player past stage 5 with crystal to spend. "gallery/Gacha" opens the gacha window; "gallery/GachaResult"
/// draws thirty there at frame 600 (its cells are revealed one a frame from a few frames later, and its buttons
/// return about 40 frames after the draw); "gallery/GachaLevelReward" draws, at frame 600, the ten that reach the
/// second level and stops on its reward panel;
/// "gallery/GachaRates" opens the rates; "gallery/AdBuff" opens the buff popup with the attack buff running;
/// "gallery/FastReward" opens the fast reward. Each page is logged once it is open.
/// </summary>
public sealed class GachaGallery : GalleryPage
{
    public static readonly string[] Pages = { "Gacha", "GachaResult", "GachaLevelReward", "GachaRates", "AdBuff", "FastReward" };

    /// <summary>The frame a drawing page draws at, so a screenshot's frame count lands at the same point of the presentation.</summary>
    public const int DrawFrame = 600;

    /// <summary>The crystal the page's player holds: enough for a hundred draws of any kind.</summary>
    public const int Crystal = 20000;

    private readonly string page;

    private GachaGallery(string page, RoadPlayer road) : base(nameof(GachaGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new GachaGallery(name, road)));
    }

    protected override IEnumerator Play()
    {
        var ui = UIManager.i;
        var game = GameManager.i!;
        game.SetStageId(12);
        game.SetReward(new RewardData(ItemType.Resource, Defines.FREE_CRISTAL_ID, Crystal));
        switch (page)
        {
            case "AdBuff":
                ui.ShowUI(ScreenKeys.UIAdBuffPopup);
                ui.GetUI<UIAdBuffPopup>()?.rows[0].SuccessWatchAd();
                break;
            case "FastReward":
                ui.ShowUI(ScreenKeys.UIFastRewardPopup);
                break;
            default:
                IngameSceneScript.GoToContent(GameContent.GachaEquipmentToWeapon);
                yield return null;
                var screen = ui.GetUI<UIGachaPanel>()?.UIObjects.Values.OfType<UIEquipmentGacha>().FirstOrDefault();
                if (screen is null)
                {
                    Log.Error("gacha gallery: the gacha window did not open");
                    yield break;
                }
                if (page is "GachaResult" or "GachaLevelReward")
                {
                    while (Time.FrameCount < DrawFrame)
                        yield return null;
                }
                if (page == "GachaResult")
                    screen.DoOnClickSecondGacha();
                else if (page == "GachaLevelReward")
                {
                    // Ninety-five draws made: the next ten reach the second level.
                    var record = game.gacha.GetCurrentGachaTableData(GachaType.Equip);
                    record.SetCount(record.gachaLevelDatas[1].needExp - 5);
                    screen.Setup();
                    screen.DoOnClickFirstGacha();
                }
                else if (page == "GachaRates")
                    screen.DoOnClickHelp();
                break;
        }
        ui.OnUpdate(RefreshKeys.UIResource);
        Log.Info("gacha gallery: " + page + " open at frame " + InvariantText.Format(Time.FrameCount));
    }
}
