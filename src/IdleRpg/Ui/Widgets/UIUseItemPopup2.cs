using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>Two ways to go on: without the item, or with it; the second only when the player holds it (else a toast, and the popup stays).</summary>
public class UIUseItemPopup2 : UIPopup<UIUseItemPopup2>
{
    public const string NotEnoughKey = "not enough";

    public readonly Label uiTitle;
    public readonly Label uiDesc;
    public readonly Label uiButtonText1;
    public readonly Label uiButtonText2;
    public readonly Label uiCostCount;
    public readonly Image uiCostImage;
    public readonly UIResource uiResource;

    public Action? onJustRun;
    public Action? onAccept;
    public CostData? costData;

    public UIUseItemPopup2()
    {
        AddChild(UiKit.Dimmer());
        var frame = AddChild(UiKit.Frame("trCurrentUI", UiKit.PopupWidth, 520f, out uiTitle));
        trCurrentUI = frame;
        UiKit.Close(frame, DoOnClickClose);
        uiResource = frame.AddChild(new UIResource { Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0, 112) });
        uiResource.SetActive(false);
        uiDesc = frame.AddChild(UiKit.Text("uiDesc", "", 27f, new Vector2(520, 120)));
        uiDesc.Anchor = new Vector2(0.5f, 0f);
        uiDesc.Position = new Vector2(0, 170);
        uiDesc.Wrap = true;
        var cost = frame.AddChild(new Panel("goCost") { Size = new Vector2(260, 56), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 244), Color = new Color(0, 0, 0, 110), CornerRadius = 28f });
        uiCostImage = cost.AddChild(new Image("uiCostImage") { Size = new Vector2(44, 44), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(34, 0) });
        uiCostCount = cost.AddChild(UiKit.Text("uiCostCount", "", 28f, new Vector2(180, 56), TextAlign.Right));
        uiCostCount.Anchor = new Vector2(1f, 0.5f);
        uiCostCount.Pivot = new Vector2(1f, 0.5f);
        uiCostCount.Position = new Vector2(-22, 0);
        uiButtonText1 = (Label)UiKit.BottomButton(frame, "DoOnClickJustRun", "", ButtonRole.Secondary, 250, -135, DoOnClickJustRun).Find("uiText")!;
        uiButtonText2 = (Label)UiKit.BottomButton(frame, "DoOnClickAccept", "", ButtonRole.Primary, 250, 135, DoOnClickAccept).Find("uiText")!;
    }

    public void SetText(string title, string description, string buttonText1, string buttonText2)
    {
        uiTitle.Text = title ?? "";
        uiDesc.Text = description ?? "";
        uiButtonText1.Text = buttonText1 ?? "";
        uiButtonText2.Text = buttonText2 ?? "";
    }

    public void SetItem(CostData costData)
    {
        this.costData = costData;
        uiCostImage.Sprite = UIResource.GetSprite(costData.id);
        int held = GameManager.i!.GetCostCount(costData);
        uiCostCount.Text = InvariantText.Format(held) + "/" + InvariantText.Format(costData.count);
        uiCostCount.Color = held >= costData.count ? UiTheme.Ibory : UiTheme.Red;
    }

    public void SetCallback(Action? onJustRun, Action? onAccept, Action? onCancel)
    {
        this.onJustRun = onJustRun;
        this.onAccept = onAccept;
        SetCloseCallback(onCancel);
    }

    public void DoOnClickJustRun()
    {
        try { onJustRun?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        UIManager.i.CloseUI(this);
    }

    public void DoOnClickAccept()
    {
        var game = GameManager.i!;
        if (costData is not null && game.CheckCost(costData, 1))
        {
            try { onAccept?.Invoke(); }
            catch (Exception e) { Log.Exception(e); }
            UIManager.i.CloseUI(this);
            return;
        }
        string itemName = costData?.Setup().tableData?.name ?? "";
        UIManager.i.ShowToast(UiServices.GetLocalizedString(NotEnoughKey, itemName));
    }

    protected override void OnHide()
    {
        base.OnHide();
        uiTitle.Text = "";
        uiDesc.Text = "";
        uiCostCount.Text = "";
        onJustRun = null;
        onAccept = null;
    }
}
