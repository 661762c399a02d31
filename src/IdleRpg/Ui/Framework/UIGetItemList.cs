using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Framework;

/// <summary>The reward feed: each granted reward appears on top of the list for a second, entries pooled while the list shows.</summary>
public class UIGetItemList : Widget
{
    public readonly Func<UIGetItem> goItem = () => new UIGetItem();
    public readonly VerticalLayoutGroup goGrid;
    public readonly Widget goDisable;
    public readonly List<UIGetItem> disableObjects = new();

    public UIGetItemList(string? name = null) : base(name ?? nameof(UIGetItemList))
    {
        Size = new Vector2(320, 420);
        BlocksRaycasts = false;
        Children.Add(
            goGrid = new VerticalLayoutGroup("goGrid") { Size = Size, Spacing = 6f, Pivot = Vector2.Zero, Anchor = Vector2.Zero },
            goDisable = new Widget("goDisable"));
        goDisable.SetActive(false);
    }

    // The game manager's grants come to the last list shown; the handler stays when hidden and then does nothing.
    protected override void OnEnable()
    {
        if (GameManager.i is { } manager)
            manager.onAddReward = AddItem;
    }

    protected override void OnDisable()
    {
        foreach (var c in goGrid.Children.ToArray())
            c.DestroyNow();
        foreach (var c in goDisable.Children.ToArray())
            c.DestroyNow();
        disableObjects.Clear();
    }

    public void AddItem(RewardData reward)
    {
        if (!ActiveInHierarchy)
            return;
        UIGetItem entry;
        if (disableObjects.Count > 0)
        {
            entry = disableObjects[0];
            disableObjects.RemoveAt(0);
            entry.SetParent(goGrid);
        }
        else
            entry = goGrid.AddChild(goItem());
        entry.SetAsFirstSibling();
        entry.SetActive(true);
        entry.SetReward(reward, DisableObject);
    }

    public void DisableObject(UIGetItem entry)
    {
        entry.SetActive(false);
        disableObjects.Add(entry);
        entry.SetParent(goDisable);
    }
}
