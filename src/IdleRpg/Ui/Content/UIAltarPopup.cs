/*
 * Builds a popup with one cell and one tab for each distinct altar type in the AltarData chart.
 * The constructor adds cells and tabs in the same sorted order, so one index names both. Awake
 * hands those indexes to the tab group as ids and registers OnTab, which stores the chosen index
 * and leaves only that cell active. Show selects the stored index again, so reopening returns to
 * the last altar viewed.
 */
using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Content;

/// <summary>The altars, one cell per altar type of the chart, one shown at a time under its tab; the help tells how an altar works.</summary>
public class UIAltarPopup : UIPopup<UIAltarPopup>
{
    public const string HelpTitleKey = "제단";
    public const string HelpTextKey =
        "1. 각각의 제단에 맞는 재화를 사용해 공양 할 수 있습니다.\n2. 공양 버튼을 터치하면 랜덤으로 버프 능력치가 정해집니다.\n3. 적용 버튼으로 버프가 적용되고, 제단 경험치가 누적됩니다.\n"
        + "4. 공양 재화를 추가로 사용하여 버프의 적용 시간을 추가할 수 있고, 버프 능력치에 맞춰 제단 경험치가 증가합니다.\n5. 제단 경험치는 적용된 버프 등급에 비례하여 적용됩니다.\n"
        + "6. 경험치가 최대치가 되면 제단을 강화 할 수 있습니다.\n7. 강화 실패 시 누적된 경험치는 초기화 됩니다.";

    public readonly UITabGroup uiTabGroup;
    public readonly List<UIAltarItem> uiAltarItems = new();

    /// <summary>The altar shown: the index of its cell.</summary>
    public int selectIdx;

    public UIAltarPopup()
    {
        // Several chart rows may share a type, so duplicates are dropped; sorting keeps the tab
        // order independent of row order.
        var types = DataManager.i.GetDataCollection<AltarData>().Select(r => r.altarType).Distinct().Order().ToList();
        var top = new Vector2(0.5f, 0f);
        Widget cells;
        SetBody(new PopupFrame
        {
            Size = new Vector2(680, 1100), Title = UiServices.GetLocalizedString("Altar"), OnClose = DoOnClickClose,
            Children =
            {
                (uiTabGroup = new UITabGroup(nameof(uiTabGroup)) { Size = new Vector2(560, 56), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(20, PopupFrame.TitleBandHeight + 10) }),
                new RoleButton(nameof(DoOnClickHelp))
                {
                    Text = "?", Role = ButtonRole.Secondary, Size = new Vector2(56, 56), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-20, PopupFrame.TitleBandHeight + 10), OnClick = DoOnClickHelp,
                },
                (cells = new Widget("trAltars") { Size = UIAltarItem.CellSize, Anchor = top, Pivot = top, Position = new Vector2(0, PopupFrame.TitleBandHeight + 82) }),
            },
        });
        for (int k = 0; k < types.Count; k++)
        {
            uiAltarItems.Add(cells.AddChild(new UIAltarItem(types[k])));
            // The cells share one spot in the container, so each stays hidden until Show picks
            // one.
            uiAltarItems[k].SetActive(false);
            // A step of 184 is the 176 width plus a gap of 8: three tabs end at 544, inside the
            // 560 group, while a fourth would run past it.
            uiTabGroup.AddTab(new UITab("Tab" + k, UiServices.GetLocalizedString("altar_tab_" + types[k]))
            {
                Size = new Vector2(176, 52), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(k * 184, 2),
            });
        }
    }

    protected override void Awake()
    {
        base.Awake();
        uiTabGroup.SetId(Enumerable.Range(0, uiAltarItems.Count).ToArray());
        uiTabGroup.SetCallback(OnTab);
    }

    public override void Show()
    {
        base.Show();
        uiTabGroup.OnSelect(selectIdx);
        // Sets the cells directly from selectIdx; repeating OnTab with the same index changes
        // nothing further.
        OnTab(selectIdx);
    }

    public void OnTab(int idx)
    {
        selectIdx = idx;
        for (int k = 0; k < uiAltarItems.Count; k++)
            uiAltarItems[k].SetActive(k == idx);
    }

    public void DoOnClickHelp() => UIManager.i.ShowGeneralPopup(HelpTitleKey, HelpTextKey, null);
}
