namespace IdleRpg.Core;

/// <summary>Newton's root finder.</summary>
public static class NewtonMethod
{
    /// <summary>From x0, at most maxSteps steps x ← x − f(x)/f′(x), stopping once |f(x)| &lt; 0.0001.</summary>
    public static float run(Func<float, float> function, Func<float, float> derivative, float x0, int maxSteps)
    {
        float x = x0;
        for (int n = 0; n < maxSteps; n++)
        {
            float y = function(x);
            if (y > -0.0001f && y < 0.0001f)
                break;
            x -= y / derivative(x);
        }
        return x;
    }
}
