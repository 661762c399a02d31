/*
 * Runs a step on a value and returns that value, for chaining.
 */
namespace IdleRpg.Service.Tests;

internal static class TestExtensions
{
    public static T Also<T>(this T value, Action<T> step)
    {
        step(value);
        return value;
    }
}
