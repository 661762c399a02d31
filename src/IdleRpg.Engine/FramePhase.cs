namespace IdleRpg.Engine;

/// <summary>Points of the frame where systems outside the node tree hook in, in frame order.</summary>
public enum FramePhase
{
    /// <summary>First in the frame: the game-server client delivers its replies.</summary>
    ServicePoll,

    /// <summary>After the input device was read: pointer and key dispatch.</summary>
    Input,

    /// <summary>After the tasks resumed: tweens advance.</summary>
    Tweens,

    /// <summary>After the tweens: animation clips advance and fire their events.</summary>
    Animations,

    /// <summary>After every node's late update: work that must see the whole frame's changes.</summary>
    AfterLateUpdates,
}
