using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Event;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The event window and the passes over the real game, each with something to claim: "gallery/Events" (the window
/// on its daily event, missions counted as a while of play would), "gallery/AttendanceEvent" (three days counted, the
/// first claimed), "gallery/PurchaseEvent" (12 purchase points), "gallery/FestivalShop" (the festival shop with 500 coins), "gallery/PassEvent" (the festival pass
/// with lanterns collected), "gallery/Pass" (the pass popup's stage pass after some stages) and
/// "gallery/PassPremium" (the same after the stage pass was bought in the store and its mail taken).
/// </summary>
public sealed class EventGallery : GalleryPage
{
    public static readonly string[] Pages = { "Events", "AttendanceEvent", "PurchaseEvent", "FestivalShop", "PassEvent", "Pass", "PassPremium" };

    public const int DailyEvent = 1, FestivalShop = 3, AttendanceEvent = 5, PurchaseEvent = 6, PassEvent = 8, LanternItem = 7003, CoinItem = 7001, StagePass = 2;

    private readonly string page;

    private EventGallery(string page, RoadPlayer road) : base(nameof(EventGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new EventGallery(name, road)));
    }

    protected override IEnumerator Play()
    {
        var ui = UIManager.i;
        var game = GameManager.i!;
        switch (page)
        {
            case "Events":
                game.AddQuestCount(QuestConditionType.KilledMonster, 1, 600);
                game.AddQuestCount(QuestConditionType.StageClear, 1, 10);
                game.AddQuestCount(QuestConditionType.GachaPlayCount, 0, 20);
                Open(DailyEvent);
                break;
            case "AttendanceEvent":
                if (game.gameEvent.GetEventInfo(AttendanceEvent)?.dataInfo is GameAttendanceEventInfo days)
                    days.loginCount = 3;
                game.ClearAttendanceReward(AttendanceEvent, 1, ChartLookup.Rows<AttendanceData>().First(r => r.attendanceType == AttendanceData.AttendanceType.Event1).dataId, out _);
                Open(AttendanceEvent);
                break;
            case "PurchaseEvent":
                if (game.gameEvent.GetEventInfo(PurchaseEvent)?.dataInfo is GamePurchaseEventInfo points)
                    points.point = 12;
                Open(PurchaseEvent);
                break;
            case "FestivalShop":
                game.SetReward(new RewardData(ItemType.Event, CoinItem, 500));
                Open(FestivalShop);
                break;
            case "PassEvent":
                game.SetReward(new RewardData(ItemType.Event, LanternItem, 17));
                Open(PassEvent);
                break;
            case "Pass":
            case "PassPremium":
                game.SetStageId(81);
                if (page == "PassPremium" && ChartLookup.Find<PassData>(StagePass) is { } pass
                    && ChartLookup.Find<InAppData>(pass.shopId)?.googleProductName is { } storeId)
                {
                    // As the store hands a completed purchase over; the ticket comes by mail.
                    game.PurchaseItem(storeId);
                    for (int i = 0; i < 60 && game.GetPostItemList().Count == 0; i++)
                        yield return null;
                    game.AcceptPostAll(_ => { });
                    for (int i = 0; i < 60 && game.IsSaving; i++)
                        yield return null;
                    ui.CloseUI(ScreenKeys.UIRewardPopup);
                }
                var popup = (UIPassPopup)ui.ShowUI(ScreenKeys.UIPassPopup)!;
                popup.uiTabGroup.OnSelect((int)UIPassPopup.TabMenu.Stage);
                break;
        }
        Log.Info("event gallery: " + page + " open");
    }

    private static void Open(int eventId)
    {
        GameManager.i!.AddTempData(UIEventPopup.EventTabKey, eventId);
        UIManager.i.ShowUI(ScreenKeys.UIEventPopup);
    }
}
