/*
 * Runs one game of 2048 on screen: it turns keys and drags into moves of a Minigame2048Board and
 * draws the steps the board reports. Setup binds the event; DoOnClickStartGame leads by a free
 * start, an advertisement or a confirmed payment to ReadyGame, which books the game and spawns two
 * tiles. Update feeds Swipe, and Swipe calls EndGame when no move is left; Giveup and OnDisable
 * leave without a payout. The flag stop separates a running game from an idle panel. The blocks
 * map ties tiles on the board to their widgets, and used widgets wait in objectPool.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Event;

/// <summary>
/// The 2048 board of a mini-game event: the start button with the day's next price (free, an advertisement or an
/// item), the board played by arrow keys or drags over it, the score and best score, the strip of rewards collected
/// by merging reward tiles, and the game-over cover. The rules are the model's (<see cref="Minigame2048Board"/>,
/// <see cref="Minigame2048Event"/>); a game is counted as it starts, and only a game played to its end writes its
/// score and ranking and pays what it collected. While a game runs the back key is off.
/// </summary>
public class Minigame2048 : Widget
{
    /// <summary>
    /// These texts are the lookup keys themselves, passed to GetLocalizedString as they stand, so
    /// each character counts, including the line breaks and the space at the end of GiveupTextKey.
    /// </summary>
    public const string FreeKey = "무료 게임";
    public const string AdKey = "광고 시청";
    public const string RankingHourKey = "지금은 순위 정산중입니다.\n(4시~5시)";
    public const string PayWarningKey = "재화가 바로 사용되며, 취소할 수 없습니다. 시작하시겠습니까?";
    public const string GiveupTitleKey = "게임포기";
    public const string GiveupTextKey = "포기하시면 적립된 보상을 받을 수 없습니다.\n정말 포기하시겠습니까 ? ";
    public const string RewardTextKey = "2048 게임 보상입니다.";

    /// <summary>A drag shorter than this does nothing.</summary>
    public const float SwipeLength = 100f;

    /// <summary>
    /// Cell centres measured from the middle of the board, 116 apart.
    /// </summary>
    public static readonly float[] xarry = [-174f, -58f, 58f, 174f];
    /// <summary>
    /// CellPosition negates these because the canvas counts y downwards: row 0 lands at y = 174, at
    /// the bottom, and row 3 at y = -174, at the top.
    /// </summary>
    public static readonly float[] yarry = [-174f, -58f, 58f, 174f];

    public readonly Label Score;
    public readonly Label BestScore;
    public readonly Panel Quit;
    public readonly Label uiQuitScore;
    public readonly RoleButton goStart;
    public readonly Label uiStart;
    public readonly Image uiStartCost;
    public readonly UIRedDot uiRedDot;
    public readonly RoleButton goGiveup;
    public readonly Panel goBackground;
    public readonly Widget trBlockParent;
    public readonly HorizontalLayoutGroup trRewardParent;

    /// <summary>
    /// True while no game runs. Starting needs it true, while moves, presses on the board and
    /// giving up need it false.
    /// </summary>
    public bool stop = true;
    /// <summary>
    /// Set by a press on the board and cleared by release or by the first long enough drag, so one
    /// press yields at most one swipe.
    /// </summary>
    public bool wait;
    public Vector2 firstPos;
    public Vector2 gap;

    public Minigame2048Event? game;
    /// <summary>
    /// GameReset puts a new object here for each game, so a reference kept from outside goes stale.
    /// </summary>
    public Minigame2048Board board = new();
    public CostData curCostData = new(ItemType.NONE, 0, 0);
    public readonly Dictionary<int, UIRewardItem> uiRewards = new();
    public readonly Dictionary<string, List<Minigame2048Block>> objectPool = new();
    /// <summary>
    /// Compares tiles by reference, so two tiles of equal level and reward stay two entries with a
    /// widget each.
    /// </summary>
    private readonly Dictionary<Minigame2048Tile, Minigame2048Block> blocks = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Remembers whether this panel holds the back key, so that OnDisable gives it back only when
    /// it was taken.
    /// </summary>
    private bool backBlocked;

    public Minigame2048() : base(nameof(Minigame2048))
    {
        Size = new Vector2(660, 830);
        var top = new Vector2(0.5f, 0f);
        Children.Add(
            ScoreBox("goBest", "Best", -170, out BestScore),
            ScoreBox("goScore", "Score", 170, out Score),
            new Panel("uiBoard")
            {
                Size = new Vector2(476, 476), Anchor = top, Pivot = top, Position = new Vector2(0, 104), Color = new Color(120, 108, 98), CornerRadius = 18f,
                Children =
                {
                    new Widget("trCells") { Size = new Vector2(476, 476) },
                    (trBlockParent = new Widget(nameof(trBlockParent)) { Size = new Vector2(476, 476) }),
                    (goBackground = new Panel(nameof(goBackground)) { Size = new Vector2(476, 476), Color = new Color(0, 0, 0, 0), RaycastTarget = true }),
                    (Quit = new Panel(nameof(Quit))
                    {
                        Size = new Vector2(476, 476), Color = new Color(20, 18, 16, 190), CornerRadius = 18f, RaycastTarget = false,
                        Children =
                        {
                            new TextLabel("uiQuitTitle", UiServices.GetLocalizedString("Game over")) { Size = new Vector2(440, 70), Position = new Vector2(0, -40), FontSize = 48f, FontType = 1, Color = UiTheme.Yellow },
                            (uiQuitScore = new TextLabel(nameof(uiQuitScore)) { Size = new Vector2(440, 50), Position = new Vector2(0, 30), FontSize = 30f, Color = UiTheme.Ibory }),
                        },
                    }),
                },
            },
            new TextLabel("uiRewardCaption", UiServices.GetLocalizedString("Collected rewards"))
            {
                Size = new Vector2(476, 28), Anchor = top, Pivot = top, Position = new Vector2(0, 584), FontSize = 20f, Color = UiTheme.Gray,
            },
            trRewardParent = new HorizontalLayoutGroup(nameof(trRewardParent)) { Size = new Vector2(600, 108), Anchor = top, Pivot = top, Position = new Vector2(0, 612), Spacing = -26f, CenterChildren = true },
            goStart = new RoleButton(nameof(DoOnClickStartGame))
            {
                Size = new Vector2(360, 84), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -6), OnClick = DoOnClickStartGame,
                Children =
                {
                    (uiStartCost = new Image(nameof(uiStartCost)) { Size = new Vector2(40, 40), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(44, 0) }),
                    (uiStart = new TextLabel(nameof(uiStart)) { Size = new Vector2(260, 84), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-20, 0), FontSize = 28f, FontType = 1 }),
                    (uiRedDot = new UIRedDot(nameof(uiRedDot)) { Anchor = new Vector2(1f, 0f), Position = new Vector2(-12, 12) }),
                },
            },
            goGiveup = new RoleButton(nameof(DoOnClickGiveup))
            {
                Text = UiServices.GetLocalizedString("Give up"), Role = ButtonRole.Secondary, Size = new Vector2(360, 84), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -6),
                OnClick = DoOnClickGiveup,
            });
        // Finds the cell layer by name, so renaming "uiBoard" or "trCells" in the tree above makes
        // First throw. The sixteen cells are background only; tiles go to trBlockParent.
        var cells = (Widget)Children.First(c => c.Name == "uiBoard").Children.First(c => c.Name == "trCells");
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                cells.AddChild(new Panel("cell" + InvariantText.Format(x) + InvariantText.Format(y))
                {
                    Size = new Vector2(Minigame2048Block.TileSize, Minigame2048Block.TileSize), Position = CellPosition(x, y), Color = new Color(150, 138, 126), CornerRadius = 14f,
                });
        goBackground.Trigger.Add(UiEventKind.PointerDown, _ => DoOnClickPanel());
        goBackground.Trigger.Add(UiEventKind.PointerUp, _ => DoOnClickEndPanel());
        // The idle look. goStart and goGiveup have the same place and size, so whenever one is
        // shown the other has to be hidden.
        Quit.SetActive(false);
        goGiveup.SetActive(false);
        goBackground.SetActive(false);
    }

    private static Panel ScoreBox(string name, string caption, float x, out Label value)
    {
        Label label;
        var box = new Panel(name)
        {
            Size = new Vector2(300, 88), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(x, 6), Color = UiTheme.Dark1, CornerRadius = 16f,
            Children =
            {
                new TextLabel("uiCaption", UiServices.GetLocalizedString(caption)) { Size = new Vector2(280, 30), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 6), FontSize = 20f, Color = UiTheme.Gray },
                (label = new TextLabel("uiValue", "0") { Size = new Vector2(280, 46), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -6), FontSize = 36f, FontType = 1 }),
            },
        };
        value = label;
        return box;
    }

    /// <summary>Where a cell's tile stands: column x from the left, row y from the bottom.</summary>
    public static Vector2 CellPosition(int x, int y) => new(xarry[x], -yarry[y]);

    private static GameManager Game => GameManager.i!;

    public int score => board.Score;

    /// <summary>The event whose board this is; called each time the panel shows a 2048 event.</summary>
    public void Setup(Minigame2048Event game)
    {
        this.game = game;
        // The tiles and the reward strip are not touched here; OnDisable empties them when the
        // panel is hidden.
        stop = true;
        BestScore.Text = InvariantText.Format(game.gameInfo.bestScore);
        Score.Text = "0";
        SetStartButton();
        Quit.SetActive(false);
        goGiveup.SetActive(false);
        goStart.SetActive(true);
        if (game.rankKey.Length > 0)
            Game.UpdateMyRank(game.rankKey);
    }

    /// <summary>The start button shows the next game's price: free or advertisement games with their count of the day, or the item price.</summary>
    public void SetStartButton()
    {
        if (game is null)
            return;
        curCostData = game.CurrentCost;
        // Switched on first because the free case hides the icon; without this it would stay
        // hidden once the price changes to an advertisement or an item.
        uiStartCost.SetActive(true);
        var (used, of) = game.EntriesUsed();
        switch (curCostData.type)
        {
            case ItemType.NONE:
                uiStart.Text = UiServices.GetLocalizedString(FreeKey) + string.Format(InvariantText.Culture, " ({0}/{1})", used, of);
                uiStartCost.SetActive(false);
                uiRedDot.ForceActive(true);
                break;
            case ItemType.AD:
                uiStart.Text = UiServices.GetLocalizedString(AdKey) + string.Format(InvariantText.Culture, " ({0}/{1})", used, of);
                uiStartCost.Sprite = "icon-ad-small";
                uiRedDot.ForceActive(false);
                break;
            default:
                uiStart.Text = InvariantText.Format(curCostData.count, "n0");
                uiStartCost.Sprite = UIResource.GetSprite(curCostData.id);
                uiRedDot.ForceActive(false);
                break;
        }
    }

    public void DoOnClickStartGame()
    {
        if (!stop || game is null)
            return;
        switch (game.StartRefusal(BackendManager.Now, StageManager.i?.isBoss == true))
        {
            case Minigame2048Refusal.Ended:
                UIManager.i.ShowToast(UiServices.GetLocalizedString("event has ended"));
                return;
            case Minigame2048Refusal.BossFight:
                UIManager.i.ShowToast(UiServices.GetLocalizedString(AdGate.BossFightKey));
                return;
            case Minigame2048Refusal.RankingHour:
                UIManager.i.ShowToast(UiServices.GetLocalizedString(RankingHourKey));
                return;
        }
        // Read again, since the price may have moved on since the button was last drawn.
        curCostData = game.CurrentCost;
        switch (curCostData.type)
        {
            case ItemType.NONE:
                ReadyGame();
                return;
            case ItemType.AD:
                AdGate.Run(ReadyGame);
                return;
        }
        if (!game.CanPay())
        {
            // The callback given to MissingCost leaves the event window and stores the event id
            // and the EventPopup content under the keys for the event tab and the return.
            MissingCost.Tell(curCostData, () =>
            {
                UIManager.i.CloseUI(ScreenKeys.UIEventPopup);
                Game.AddTempData(UIEventPopup.EventTabKey, game.eventInfo.eventId);
                Game.AddTempData(SceneNames.ReturnContentKey, GameContent.EventPopup);
            });
            return;
        }
        UIManager.i.ShowAcceptPopup(UiServices.GetLocalizedString("Warning"), UiServices.GetLocalizedString(PayWarningKey), ReadyGame, null);
    }

    /// <summary>Counts (and pays) the game, then starts it on an empty board.</summary>
    public void ReadyGame()
    {
        // Checked again because the advertisement and the confirmation call back later than the
        // press; a second call during a game would book another one.
        if (game is null || !stop)
            return;
        // Booking comes before anything on screen changes, so a refusal leaves the start button
        // and the previous board as they were.
        if (!Game.StartMinigame2048(game))
        {
            MissingCost.Tell(curCostData);
            return;
        }
        Quit.SetActive(false);
        goStart.SetActive(false);
        goGiveup.SetActive(true);
        goBackground.SetActive(true);
        // The reset has to precede StartGame: it replaces the board, and tiles spawned earlier
        // would be lost with it.
        GameReset();
        StartGame();
        UIManager.i.OnUpdate(RefreshKeys.UIEventTab, RefreshKeys.UIRedDot, RefreshKeys.UIResource);
    }

    private void StartGame()
    {
        SetBackBlock(true);
        stop = false;
        Spawn();
        Spawn();
    }

    private void SetBackBlock(bool blocked)
    {
        backBlocked = blocked;
        UIManager.i.SetBackBlock(this, blocked);
    }

    /// <summary>An empty board: tiles back to their pools, no rewards collected, the score 0.</summary>
    public void GameReset()
    {
        // Works on a copy because DisableBlock takes entries out of blocks during the loop. Tile
        // widgets are kept for reuse, while the reward cells below are destroyed.
        foreach (var block in blocks.Values.ToList())
            DisableBlock(block);
        blocks.Clear();
        foreach (var cell in uiRewards.Values)
            cell.Destroy();
        uiRewards.Clear();
        board = new Minigame2048Board();
        Score.Text = "0";
    }

    /// <summary>
    /// Used for the two opening tiles. The board reports the cell and the tile; null means nothing
    /// was placed, and nothing is drawn.
    /// </summary>
    private void Spawn()
    {
        if (game is null || board.Spawn(game.SpawnReward()) is not { } spawned)
            return;
        CreateBlock(spawned.Tile, spawned.X, spawned.Y, false);
    }

    private Minigame2048Block CreateBlock(Minigame2048Tile tile, int x, int y, bool isCombine)
    {
        // Level 0 gives "Block1001" and level 3 gives "Block1004". DisableBlock files widgets
        // under block.Name, so reuse works only while Minigame2048Block names itself the same way.
        string name = "Block" + InvariantText.Format(1001 + tile.Level);
        Minigame2048Block block;
        if (objectPool.TryGetValue(name, out var pool) && pool.Count > 0)
        {
            block = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else
            block = trBlockParent.AddChild(new Minigame2048Block(tile.Level));
        block.KillTweens();
        block.tile = tile;
        block.Position = CellPosition(x, y);
        block.SetReward(tile.Reward);
        block.SetActive(true);
        block.SetAsLastSibling();
        block.Play(isCombine);
        blocks[tile] = block;
        return block;
    }

    private void DisableBlock(Minigame2048Block block)
    {
        block.KillTweens();
        block.SetActive(false);
        // The entry goes only if it still points at this widget, so a late slide callback can't
        // unhook a widget that has since taken over the tile.
        if (block.tile is { } tile && blocks.TryGetValue(tile, out var shown) && shown == block)
            blocks.Remove(tile);
        block.tile = null;
        if (!objectPool.TryGetValue(block.Name, out var pool))
            objectPool[block.Name] = pool = new List<Minigame2048Block>();
        // A widget may be pooled once only; a double entry would let CreateBlock give the same
        // widget to two tiles.
        if (!pool.Contains(block))
            pool.Add(block);
    }

    protected override void Update()
    {
        if (stop || game is null)
            return;
        // Keys and drags are ignored while the two-button popup is up, so an open question doesn't
        // let tiles move behind it.
        if (UIManager.i.GetUI(ScreenKeys.UITwobuttonPopup) is { ActiveInHierarchy: true })
            return;
        var input = Engine!.Input;
        // One arrow key counts per frame, tested in the order up, down, right, left. If that swipe
        // ends the game, EndGame clears wait and the drag part below is skipped.
        if (input.WasKeyPressed(Key.Up)) Swipe(SwipeDirection.Up);
        else if (input.WasKeyPressed(Key.Down)) Swipe(SwipeDirection.Down);
        else if (input.WasKeyPressed(Key.Right)) Swipe(SwipeDirection.Right);
        else if (input.WasKeyPressed(Key.Left)) Swipe(SwipeDirection.Left);
        if (!wait || !input.PointerHeld)
            return;
        gap = input.PointerPosition - firstPos;
        // A drag of (60, -70) is about 92 long and leaves the press armed; (80, -80) is about 113
        // and goes on.
        if (gap.Length() < SwipeLength)
            return;
        // The canvas counts y downwards; a drag up is a negative y.
        var g = Vector2.Normalize(new Vector2(gap.X, -gap.Y));
        // Disarmed before the direction is known, so the press is used up even when none of the
        // four tests matches.
        wait = false;
        // The bounds of 0.5 accept drags within 30 degrees of an axis. A drag of (30, -100)
        // becomes about (0.29, 0.96) and goes up; (80, -80) becomes about (0.71, 0.71) and matches
        // no direction.
        if (g.Y > 0 && g.X > -0.5f && g.X < 0.5f) Swipe(SwipeDirection.Up);
        else if (g.Y < 0 && g.X > -0.5f && g.X < 0.5f) Swipe(SwipeDirection.Down);
        else if (g.Y > -0.5f && g.Y < 0.5f && g.X > 0) Swipe(SwipeDirection.Right);
        else if (g.Y > -0.5f && g.Y < 0.5f && g.X < 0) Swipe(SwipeDirection.Left);
    }

    /// <summary>Pointer down on the board arms one swipe.</summary>
    public void DoOnClickPanel()
    {
        if (stop)
            return;
        wait = true;
        firstPos = Engine!.Input.PointerPosition;
    }

    public void DoOnClickEndPanel() => wait = false;

    /// <summary>One move of the board, drawn: slides, merges with their rewards, the new tile, the score, and the end when no move is left.</summary>
    public void Swipe(SwipeDirection direction)
    {
        if (stop || game is null)
            return;
        // Taken before the move, because the board appends to Collected during it. Going from 3
        // entries to 5, the loop further down shows entries 3 and 4.
        int collected = board.Collected.Count;
        var result = board.Swipe(direction, game.MergeReward, game.SpawnReward());
        if (!result.Moved)
            return;
        foreach (var step in result.Steps)
        {
            var target = CellPosition(step.X, step.Y);
            switch (step)
            {
                case Minigame2048Slide slide when blocks.TryGetValue(slide.Tile, out var block):
                    block.Move(target);
                    break;
                case Minigame2048Merge merge:
                    // In a merge the widget of Into goes at once, that of From slides to the
                    // target, and the widget of Made appears there without waiting.
                    if (blocks.TryGetValue(merge.Into, out var into))
                        DisableBlock(into);
                    if (blocks.TryGetValue(merge.From, out var from))
                    {
                        // Unmapped now but pooled only when the slide ends, so CreateBlock can't
                        // hand out a widget that is still moving.
                        blocks.Remove(merge.From);
                        from.Move(target, () => DisableBlock(from));
                    }
                    CreateBlock(merge.Made, step.X, step.Y, true);
                    SoundManager.i?.PlaySFX("sfx_ui_activepop", SoundLayer.UI, false);
                    break;
            }
        }
        for (int k = collected; k < board.Collected.Count; k++)
            SetRewardUI(board.Collected[k]);
        SoundManager.i?.PlaySFX("sfx_ui_minigameslide", SoundLayer.UI, false);
        if (result.Spawned is { } spawned)
            CreateBlock(spawned.Tile, spawned.X, spawned.Y, false);
        if (result.Gained > 0)
        {
            Score.Text = InvariantText.Format(board.Score);
            // Quick merges can overlap: the old punch is stopped and the scale set back to 1
            // first, or the next punch would start from a stretched label.
            Score.KillTweens();
            Score.Scale = Vector2.One;
            Score.PunchScale(new Vector2(0.2f), 0.2f, vibrato: 1).OnComplete(() => Score.Scale = Vector2.One);
            // Display only: the stored best score is not written here, and EndGame shows it again
            // after the game is recorded.
            if (game.gameInfo.bestScore < board.Score)
                BestScore.Text = InvariantText.Format(board.Score);
        }
        if (result.IsOver)
            EndGame();
    }

    private void SetRewardUI(RewardData reward)
    {
        // Rewards are gathered by id: 5 and later 3 of one id give one cell, set up with 5 and
        // raised by 3.
        if (uiRewards.TryGetValue(reward.id, out var cell))
        {
            cell.AddCount(reward.count);
            cell.DoEffect();
            return;
        }
        // The strip's cells are the reward cells at three quarters of their size.
        cell = trRewardParent.AddChild(new UIRewardItem("UIRewardItem" + InvariantText.Format(reward.id)) { Scale = new Vector2(0.72f) });
        cell.Setup(reward);
        cell.DoEffect();
        uiRewards[reward.id] = cell;
    }

    /// <summary>The end of a played game: its score, best score and ranking kept, what it collected granted and shown.</summary>
    public void EndGame()
    {
        if (game is null)
            return;
        SetBackBlock(false);
        stop = true;
        wait = false;
        // The final tiles and the reward strip stay in place under the cover until ReadyGame or
        // OnDisable resets the board.
        Quit.SetActive(true);
        uiQuitScore.Text = UiServices.GetLocalizedString("Score") + " " + InvariantText.Format(board.Score, "n0");
        goStart.SetActive(true);
        goGiveup.SetActive(false);
        goBackground.SetActive(false);
        // Has to run before the next two lines, which read the best score and the next price from
        // the event, so that they show the state after the game is recorded.
        var rewards = Game.EndMinigame2048(game, board.Score, board.Collected);
        BestScore.Text = InvariantText.Format(game.gameInfo.bestScore);
        SetStartButton();
        if (rewards.Count > 0)
            UIManager.i.ShowRewardPopup("2048", UiServices.GetLocalizedString(RewardTextKey), rewards.ToArray());
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIRedDot);
    }

    public void DoOnClickGiveup()
    {
        if (stop)
            return;
        UIManager.i.ShowAcceptPopup(UiServices.GetLocalizedString(GiveupTitleKey), UiServices.GetLocalizedString(GiveupTextKey), Giveup, null);
    }

    /// <summary>Gives the game up: nothing is scored or paid out; the game stays counted.</summary>
    public void Giveup()
    {
        // The question may be answered after the game has already stopped; then there is nothing
        // to give up.
        if (stop)
            return;
        SetBackBlock(false);
        stop = true;
        wait = false;
        Quit.SetActive(true);
        uiQuitScore.Text = "";
        SetStartButton();
        goStart.SetActive(true);
        goGiveup.SetActive(false);
        goBackground.SetActive(false);
    }

    // Hidden mid-game (the event window closed): the game is dropped and the back key given back at once.
    protected override void OnDisable()
    {
        if (backBlocked)
            SetBackBlock(false);
        if (!stop)
        {
            stop = true;
            SetStartButton();
            goStart.SetActive(true);
            goGiveup.SetActive(false);
            goBackground.SetActive(false);
        }
        // Also runs after a finished game, since Setup doesn't clear the board; the next showing
        // starts with empty cells and an empty strip.
        GameReset();
    }
}
