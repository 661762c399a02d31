using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.World;

namespace IdleRpg.Battle;

/// <summary>
/// The battlefield of the main stages on its rectangle of the canvas: the camera (following the heroine along
/// x, shaking by preset, zoomed by <see cref="ZoomInOutCamera"/>), the three spawn points on the right, the
/// heroine, the stage controller and the stage fade.
/// </summary>
public class BattleField : WorldView
{
    public const float RestSize = 3.1f;

    /// <summary>The field height <see cref="RestSize"/> is meant for; a taller field shows more, not larger.</summary>
    public const float ReferenceHeight = 880f;

    /// <summary>How far above the field's bottom edge the lane (the units' feet) runs: room below it for the boss bar.</summary>
    public const float LaneAboveBottom = 170f;

    /// <summary>The lane's height in the world, where the units stand.</summary>
    public const float LaneY = -0.3f;

    public readonly StageManager stage;
    public readonly CharacterBehaviour heroine;
    public readonly ZoomInOutCamera zoom;
    public readonly Skills.SkillController skills;
    public readonly StageFade fade;

    public BattleField(Vector2 size, Game.GameManager game, BattleTrace? trace = null, StageManager? stage = null) : base(nameof(BattleField))
    {
        Size = size;
        Background = new Color(20, 22, 30);
        // The same scale on any height (a taller field, as the dungeon's, shows more sky and ground, so every
        // monster in view is the same), and the lane near the bottom, so no band is left empty above the HUD.
        float rest = RestSize * size.Y / ReferenceHeight;
        Camera.OrthographicSize = rest;
        Camera.Position = new Vector2(0.5f, LaneCameraY());
        Camera.FollowOffset = new Vector2(2f, 0f);
        Camera.ShakePresets.Add(new CameraShakePreset(0.05f, 0.15f, 22));
        Camera.ShakePresets.Add(new CameraShakePreset(0.08f, 0.2f, 18));
        Camera.ShakePresets.Add(new CameraShakePreset(0.16f, 0.35f, 14));
        heroine = AddChild(BattleTemplates.Heroine());
        heroine.Position = new Vector2(-5f, -0.3f);
        Camera.FollowTarget = () => heroine.WorldPoint;
        this.stage = stage ??= new MainStageManager();
        // The battle is handed the game it plays for; its parts reach it through the controller.
        stage.game = game;
        stage.trace = trace;
        stage.characterBehaviour = heroine;
        // Hers from the start: a stat change may reach her before her first walk-in.
        heroine.stageManager = stage;
        stage.mainCamera = Camera;
        string[] names = ["respawn1", "respawn2", "respawn0"];
        // Three rows of the lane, a monster's slot picks its row: the front row lowest on screen.
        Vector2[] points = [new(4.0f, -0.3f), new(4.6f, -0.6f), new(5.2f, 0f)];
        for (int k = 0; k < names.Length; k++)
            stage.AddChild(new WorldObject(names[k]) { Position = points[k] });
        // The souls float around the heroine's head and go where she goes.
        Vector2[] soulPlaces = [new(0.1f, 2.1f), new(0.85f, 2.35f), new(-0.4f, 2.55f), new(1.5f, 2.1f), new(0.45f, 2.85f), new(1.2f, 2.95f)];
        for (int k = 0; k < StageManager.SoulSlotCount; k++)
            stage.soulSlots[k] = heroine.AddChild(new WorldObject("soulSlot" + k) { Position = soulPlaces[k] });
        if (stage is DungeonStageManager dungeon)
        {
            // Behind her: the monsters of the soul dungeon meet her (the fight and its timer begin) and march
            // on past her; she and her souls must fell them before they reach it.
            var wall = heroine.AddChild(new Souls.SoulDungeonWallObject { Position = new Vector2(-1.2f, 0f) });
            wall.SetActive(false);
            dungeon.soulDungeonWall = wall;
        }
        BattleTemplates.Fill(stage);
        AddChild(stage);
        zoom = AddChild(new ZoomInOutCamera());
        zoom.minSize = rest * 0.9f;
        zoom.maxSize = rest * 1.18f;
        zoom.Attach(Camera);
        skills = AddChild(new Skills.SkillController());
        Skills.SkillEffectTemplates.Fill(skills);
        stage.uiUnitHp = AddChild(new UIUnitHp());
        AddChild(new UIDamageList { game = game }).meter?.PlaceIn(size);
        fade = AddChild(new StageFade(stage) { Size = size });
        stage.uiFade = fade;
    }

    // Where the camera's centre must be for the lane to run LaneAboveBottom over the field's bottom edge.
    private float LaneCameraY() => LaneY + (Size.Y / 2f - LaneAboveBottom) * 2f * Camera.OrthographicSize / Size.Y;

    // A zoom (the boss's entry) scales about the lane, not the centre: the fighters stay where the HUD leaves
    // them room, and a zoom-out shows more sky.
    protected override void LateUpdate() => Camera.Position = new Vector2(Camera.Position.X, LaneCameraY());
}
