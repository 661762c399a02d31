using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Event;

/// <summary>
/// One tile on the 2048 board: its number on its value's colour, and the reward mark with the reward's icon when
/// it carries one. A tile widget is kept per value and reused; it slides for a tenth of a second towards its cell.
/// </summary>
public class Minigame2048Block : Panel
{
    public const float TileSize = 106f;
    public const float SlideSeconds = 0.1f;

    /// <summary>The number each tile id shows: 2 to the power (id − 1000), ids 1001 to 1017.</summary>
    public static readonly IReadOnlyDictionary<int, int> numbers =
        Enumerable.Range(1, Minigame2048Board.TopLevel + 1).ToDictionary(k => 1000 + k, k => 1 << k);

    // From the 2 (pale) up through warm colours to the deep tiles of the top values.
    private static readonly Color[] Colours =
    [
        new(238, 228, 218), new(237, 224, 200), new(242, 177, 121), new(245, 149, 99), new(246, 124, 95), new(246, 94, 59),
        new(237, 207, 114), new(237, 204, 97), new(237, 200, 80), new(237, 197, 63), new(237, 194, 46),
        new(155, 107, 224), new(120, 85, 200), new(90, 70, 170), new(70, 60, 140), new(55, 50, 110), new(40, 40, 80),
    ];

    public readonly Label uiNumber;
    public readonly Widget goReward;
    public readonly Image uiRewardImage;

    public int id;
    public Minigame2048Tile? tile;
    public RewardData reward = new(ItemType.NONE, 0, 0);

    public Minigame2048Block(int level) : base("Block" + InvariantText.Format(1001 + level))
    {
        id = 1001 + level;
        Size = new Vector2(TileSize, TileSize);
        CornerRadius = 14f;
        Color = Colours[Math.Clamp(level, 0, Colours.Length - 1)];
        Children.Add(
            uiNumber = new TextLabel(nameof(uiNumber), InvariantText.Format(numbers[id]))
            {
                Size = Size, FontType = 1, FontSize = numbers[id] >= 10000 ? 26f : numbers[id] >= 1000 ? 32f : 42f,
                Color = level < 2 ? new Color(119, 110, 101) : UiTheme.White,
            },
            goReward = new Panel(nameof(goReward))
            {
                Size = new Vector2(38, 38), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-3, 3), Color = UiTheme.Dark3.WithAlpha(0.85f), CornerRadius = 19f,
                Children = { (uiRewardImage = new Image(nameof(uiRewardImage)) { Size = new Vector2(30, 30) }) },
            });
        goReward.SetActive(false);
    }

    public void SetReward(RewardData reward)
    {
        this.reward = reward;
        goReward.SetActive(reward.type != ItemType.NONE);
        if (reward.type != ItemType.NONE)
            uiRewardImage.Sprite = UiServices.ItemSprite(reward.id);
    }

    public RewardData GetReward() => reward;

    /// <summary>Slides to a cell; the board does not wait for it.</summary>
    public void Move(Vector2 target, Action? onArrived = null)
    {
        // A pop still running ends where it would have (its scale back to one) before the slide starts.
        this.KillTweens(complete: true);
        var tween = this.MoveTo(target, SlideSeconds);
        if (onArrived != null)
            tween.OnComplete(onArrived);
    }

    /// <summary>The look of a new tile: it grows in; a merged one pops.</summary>
    public void Play(bool combine)
    {
        Scale = Vector2.One;
        if (combine)
            this.PunchScale(new Vector2(0.15f), 0.15f, vibrato: 1).OnComplete(() => Scale = Vector2.One);
        else
            this.ScaleTo(1f, 0.12f, 0.3f);
    }
}
