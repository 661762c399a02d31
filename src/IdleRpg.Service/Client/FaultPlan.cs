using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Client;

/// <summary>
/// Test hooks of the embedded library: the next calls of a named operation (see <see cref="ServiceOperation"/>,
/// or <see cref="AnyOperation"/>) fail with a given result, get no answer at all, or arrive frames late.
/// Rules are used up in the order they were added.
/// </summary>
public sealed class FaultPlan
{
    public const string AnyOperation = "*";

    private sealed class Rule
    {
        public required string Operation;
        public int Remaining;
        public ServiceResult? Result;
        public bool NoAnswer;
        public int DelayFrames;
    }

    private readonly List<Rule> rules = new();
    private readonly Dictionary<string, int> calls = new(StringComparer.Ordinal);

    /// <summary>The next <paramref name="times"/> calls of the operation answer <paramref name="result"/>.</summary>
    public FaultPlan Fail(string operation, int times, ServiceResult result) =>
        AddRule(new Rule { Operation = operation, Remaining = times, Result = result });

    public FaultPlan FailNetwork(string operation, int times = 1) => Fail(operation, times, Core.Fail.Network());

    public FaultPlan FailServerError(string operation, int times = 1) => Fail(operation, times, Core.Fail.ServerError("injected server error"));

    public FaultPlan FailMaintenance(string operation, int times = 1) => Fail(operation, times, Core.Fail.Maintenance());

    public FaultPlan FailBadAccessToken(string operation, int times = 1) => Fail(operation, times, Core.Fail.AccessToken());

    public FaultPlan FailTooManyRequests(string operation, int times = 1) => Fail(operation, times, Core.Fail.TooManyRequests());

    public FaultPlan FailWith(string operation, int times, string status, string errorCode, string message) =>
        Fail(operation, times, ServiceResult.Failure(status, errorCode, message));

    /// <summary>The next calls never answer: asynchronous ones never call back, synchronous ones time out.</summary>
    public FaultPlan NoAnswer(string operation, int times = 1) =>
        AddRule(new Rule { Operation = operation, Remaining = times, NoAnswer = true });

    /// <summary>The next asynchronous calls are delivered <paramref name="frames"/> frames later than usual.</summary>
    public FaultPlan Delay(string operation, int frames, int times = int.MaxValue) =>
        AddRule(new Rule { Operation = operation, Remaining = times, DelayFrames = frames });

    public void Clear()
    {
        rules.Clear();
        calls.Clear();
    }

    /// <summary>How many calls of the operation reached the library so far (failed ones included).</summary>
    public int CallCount(string operation) => calls.GetValueOrDefault(operation);

    private FaultPlan AddRule(Rule rule)
    {
        if (rule.Remaining > 0)
            rules.Add(rule);
        return this;
    }

    internal void CountCall(string operation) => calls[operation] = calls.GetValueOrDefault(operation) + 1;

    /// <summary>Frames to add to an asynchronous call queued now (uses up one delay).</summary>
    internal int TakeDelay(string operation)
    {
        var rule = Take(operation, r => r.DelayFrames > 0);
        return rule?.DelayFrames ?? 0;
    }

    /// <summary>The injected outcome of a call running now: a result, "no answer", or nothing injected.</summary>
    internal bool TryTakeFailure(string operation, out ServiceResult? result)
    {
        var rule = Take(operation, r => r.DelayFrames == 0);
        result = rule?.Result;
        return rule != null;
    }

    private Rule? Take(string operation, Func<Rule, bool> kind)
    {
        foreach (var rule in rules)
        {
            if (!kind(rule) || (rule.Operation != operation && rule.Operation != AnyOperation))
                continue;
            if (--rule.Remaining <= 0)
                rules.Remove(rule);
            return rule;
        }
        return null;
    }
}
