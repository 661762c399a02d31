using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// One gacha result: the item's icon and count with the effect of its grade behind, above and bursting over it,
/// and its sound. Also the gacha screen's next-reward icon. Drawn at 120 units and scaled to its cell.
/// </summary>
public class UIGachaResultItem : Widget
{
    public const float DesignSize = 120f;

    /// <summary>The effect skins, lowest first.</summary>
    public static readonly string[] effectSkinNames = { "normal", "A", "S", "SS" };

    public const string NormalSfx = "sfx_ui_minigameslide";
    public const string UniqueSfx = "sfx_uniqueGacha";

    public readonly Widget goContent;
    public readonly GachaGradeEffect? effect_back;
    public readonly UIItem uiItem;
    public readonly GachaGradeEffect? effect_top;
    public readonly Label uiCount;
    public readonly UIBurstEffect? effect_boom;

    /// <summary>The skin the cell was last set up with.</summary>
    public string Skin { get; private set; } = effectSkinNames[0];

    /// <param name="effects">Off for a plain icon (the screen's next reward has no effects).</param>
    public UIGachaResultItem(string? name = null, bool effects = true) : base(name ?? nameof(UIGachaResultItem))
    {
        goContent = AddChild(new Widget(nameof(goContent)) { Size = new Vector2(DesignSize, DesignSize) });
        if (effects)
            effect_back = goContent.AddChild(new GachaGradeEffect(nameof(effect_back), GachaGradeEffect.Side.Back) { Size = new Vector2(DesignSize + 40, DesignSize + 40) });
        uiItem = goContent.AddChild(new UIItem(nameof(uiItem)) { Size = new Vector2(DesignSize, DesignSize) });
        if (effects)
            effect_top = goContent.AddChild(new GachaGradeEffect(nameof(effect_top), GachaGradeEffect.Side.Top) { Size = new Vector2(DesignSize, DesignSize) });
        uiCount = goContent.AddChild(new Label(nameof(uiCount))
        {
            Size = new Vector2(DesignSize - 12, 30), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -6),
            FontSize = 24f, FontType = 1, Align = TextAlign.Right, Color = UiTheme.White, OutlineColor = new Color(0, 0, 0, 220),
        });
        if (effects)
        {
            effect_boom = goContent.AddChild(new UIBurstEffect { Size = new Vector2(DesignSize + 60, DesignSize + 60) });
            effect_boom.SetActive(false);
        }
        Size = new Vector2(DesignSize, DesignSize);
    }

    protected override void OnResized()
    {
        if (goContent is null)
            return;
        float scale = MathF.Min(Size.X, Size.Y) / DesignSize;
        goContent.Scale = new Vector2(scale, scale);
    }

    /// <summary>The grade that picks the effect: four equipment grades make one, other items keep their chart grade.</summary>
    public static int EffectGrade(ItemData row) => (int)UIItem.LetterGrade(row);

    /// <summary>The effect skin of an effect grade and the burst's time scale (none: unchanged).</summary>
    public static (string Skin, float? TimeScale) EffectOf(int grade) => grade switch
    {
        >= 8 => (effectSkinNames[3], 0.4f),
        7 => (effectSkinNames[2], 0.6f),
        6 => (effectSkinNames[1], 0.8f),
        _ => (effectSkinNames[0], null),
    };

    /// <summary>Shows the item with its grade effect and plays its sound; the count only when above 0.</summary>
    public void Setup(int id, long count)
    {
        var row = UIItem.ItemRow(id);
        var (skin, timeScale) = row is null ? (effectSkinNames[0], null) : EffectOf(EffectGrade(row));
        Skin = skin;
        uiItem.Setup(id);
        uiCount.Text = count > 0 ? InvariantText.Format(count, "n0") : "";
        effect_back?.SetSkin(skin);
        effect_top?.SetSkin(skin);
        if (effect_boom is { } boom)
            boom.Play("start", skin, timeScale ?? boom.timeScale);
        PlaySfx(skin, row?.itemType == ItemType.Equipment);
    }

    /// <summary>The plain slide for "normal", the unique chime for the others (past the replay guard when forced).</summary>
    public static void PlaySfx(string effectSkinName, bool forceSoundPlay)
    {
        if (effectSkinName == effectSkinNames[0])
            SoundManager.i?.PlaySFX(NormalSfx, SoundLayer.UI, false);
        else
            SoundManager.i?.PlaySFX(UniqueSfx, SoundLayer.UI, forceSoundPlay);
    }
}
