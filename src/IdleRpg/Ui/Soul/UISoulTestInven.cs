using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Soul;

/// <summary>
/// The soul test tab: the grid of every soul and the test card of the one selected. Back from a test, it shows
/// the soul that was tested.
/// </summary>
public class UISoulTestInven : UISoulTab
{
    public const float DetailTop = GridHeight + 8f;

    public readonly UISoulTestDetail uiDetail;

    public UISoulTestInven() : base(nameof(UISoulTestInven), 0f)
    {
        Children.Add(uiDetail = new UISoulTestDetail(DoOnClickGotoGacha) { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, DetailTop) });
    }

    public override void SetTab()
    {
        base.SetTab();
        var game = Game;
        if (game.GetTempData(SceneNames.PrevContentValueKey) is int tested)
        {
            SetDetail(tested);
            game.RemoveTempData(SceneNames.PrevContentValueKey);
            game.RemoveTempData(SceneNames.DungeonLevelKey);
        }
    }

    public override void SetDetail(int id)
    {
        selectItemId = id;
        uiDetail.Setup(id);
        UIManager.i.OnUpdate(RefreshKeys.UIInvenItem);
    }

    public void DoOnClickGotoGacha() => GoToGacha(RefreshKeys.UIInvenItem, RefreshKeys.UISoulDetail, RefreshKeys.UIRedDot);
}
