using System.Collections;
using System.Numerics;
using IdleRpg.Art;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.World;
using IdleRpg.Tables;

namespace IdleRpg.Battle;

/// <summary>
/// The icon of an item hopping out of a killed monster: decoration only, the reward is already granted.
/// It arcs to one side over 0.3 s, waits 1 s and goes back to the pool.
/// </summary>
public class ItemDrop : WorldObject
{
    public const string TemplateName = "ItemDrop";

    /// <summary>The icon's sprite name and its offset from the drop's point.</summary>
    public string item = "";
    public Vector2 iconOffset;

    public ItemDrop() : base(TemplateName) => SortingOrder = 10;

    private Vector2 top, end;

    /// <summary>Picks the icon and the side and distance of the hop; the hop starts when the drop is shown.</summary>
    public void Setup(int itemId)
    {
        item = DataManager.i.GetData<ItemData>(itemId)?.iconFilename ?? "";
        iconOffset = Vector2.Zero;
        float dir = Utils.ChanceCheck(0.5f) ? -1f : 1f;
        float r = GameRandom.Source.Range(0f, 0.5f);
        top = new Vector2(dir * r, 0.5f);
        end = new Vector2(dir * r, 0f);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        iconOffset = Vector2.Zero;
        StartCoroutine(IEPath(top, end));
    }

    // Straight segments through the three points, then a second of rest.
    private IEnumerator IEPath(Vector2 top, Vector2 end)
    {
        const float duration = 0.3f;
        float t = 0f;
        while (t < duration)
        {
            yield return null;
            t += Time.DeltaTime;
            float u = MathF.Min(1f, t / duration) * 2f;
            iconOffset = u <= 1f ? Vector2.Lerp(Vector2.Zero, top, u) : Vector2.Lerp(top, end, u - 1f);
        }
        yield return YieldInstructionCache.waitForSeconds(1f);
        if (ResourceManager.i is { } pool)
            pool.DisableObject(this);
        else
            SetActive(false);
    }

    public override void DrawWorld(WorldPainter painter) => IconArt.DrawWorldIcon(painter, item, WorldPoint + iconOffset, 0.22f);
}
