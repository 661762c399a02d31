using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;

namespace IdleRpg.SceneScripts;

/// <summary>The first scene: starts the game manager, shows the title art a moment, then the title.</summary>
public class InitalizeSceneScript : Node
{
    public const float TitleDelaySeconds = 1.5f;

    public InitalizeSceneScript() : base(nameof(InitalizeSceneScript)) { }

    protected override void Start()
    {
        GameManager.i!.Initalize();
        StartCoroutine(IELoadTitle());
    }

    private IEnumerator IELoadTitle()
    {
        yield return YieldInstructionCache.waitForSeconds(TitleDelaySeconds);
        Engine!.Scenes.LoadScene(SceneNames.Title);
    }
}
