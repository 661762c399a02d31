using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Soul;

/// <summary>The soul equipment tab: the grid of every soul and the detail of the one selected with its pieces.</summary>
public class UISoulEquipmentInven : UISoulTab
{
    public const float DetailTop = GridHeight + 8f;

    public readonly UISoulEquipDetail uiDetail;

    public UISoulEquipmentInven() : base(nameof(UISoulEquipmentInven), 0f)
    {
        Children.Add(uiDetail = new UISoulEquipDetail(DoOnClickGotoGacha) { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, DetailTop) });
    }

    public override void SetDetail(int id)
    {
        selectItemId = id;
        uiDetail.Setup(id);
        UIManager.i.OnUpdate(RefreshKeys.UIInvenItem);
    }

    public void DoOnClickGotoGacha() => GoToGacha(RefreshKeys.UIInvenItem, RefreshKeys.UIRedDot);
}
