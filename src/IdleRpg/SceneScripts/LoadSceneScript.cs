/*
 * Carries the game from one scene to the next in a single coroutine: it reads the target's name
 * from the game manager, loads it with activation held back, clears the object pool, then releases
 * the new scene. The spinner runs on elapsed time alone, so it says nothing about load progress.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Game;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The transit scene every scene change after the title passes: loads the scene named on the blackboard
/// in the background, empties the object pool, then lets the new scene show.
/// </summary>
public class LoadSceneScript : Node
{
    public LoadSceneScript() : base(nameof(LoadSceneScript))
    {
        Size = Scene.DesignSize;
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
    }

    protected override void Start() => StartCoroutine(IELoad());

    private IEnumerator IELoad()
    {
        GameManager.i!.UpdatePostList();
        if (GameManager.i!.GetTempData(SceneNames.TempSceneKey) is not string target)
        {
            Log.Error("99.Load: no scene named under \"sceneName\"; back to the title");
            target = SceneNames.Title;
        }
        var operation = Engine!.Scenes.LoadSceneAsync(target);
        // Keeps the new scene from taking over before the pool is emptied; the loop therefore
        // waits for 0.9, not for a finished load.
        operation.AllowSceneActivation = false;
        while (operation.Progress < 0.9f)
            yield return YieldInstructionCache.waitForEndOfFrame;
        ResourceManager.i?.ClearObjectPool();
        yield return YieldInstructionCache.waitForFixedUpdate;
        operation.AllowSceneActivation = true;
    }

    protected override void Draw(IRenderer r)
    {
        r.FillGradientRect(Vector2.Zero, Scene.DesignSize, new Color(14, 12, 36), new Color(40, 24, 52));
        float t = (float)Time.UnscaledElapsed;
        var center = new Vector2(360, 640);
        for (int i = 0; i < 8; i++)
        {
            float a = t * 4f + i * MathF.PI / 4f;
            // The remainder runs from 0 to 7, so alpha spans 0.2 to 0.9; at t = 0 dot 7 is
            // brightest, and an eighth of a second later dot 6 is.
            float alpha = 0.2f + 0.8f * ((i + (int)(t * 8f)) % 8) / 8f;
            r.FillCircle(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 36f, 7f, new Color(255, 206, 110).WithAlpha(alpha));
        }
    }
}
