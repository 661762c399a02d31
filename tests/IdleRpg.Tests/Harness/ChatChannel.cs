using System.Reflection;
using System.Runtime.ExceptionServices;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// The service library with a public chat channel the player is in: every line the game sends there is kept in
/// <see cref="Lines"/>; everything else goes to the library itself. For <c>new HeadlessGame(..., client: chat.Over)</c>.
/// </summary>
public sealed class ChatChannel
{
    public List<string> Lines { get; } = new();

    public IServiceLibrary Over(IServiceLibrary library)
    {
        var chat = Forwarder.Over<IChatModule>(library.Chat, (method, args) => method.Name switch
        {
            nameof(IChatModule.IsChatConnect) => (true, (ChannelType)args![0]! == ChannelType.Public),
            nameof(IChatModule.ChatToChannel) or nameof(IChatModule.SystemChatToChannel) when (ChannelType)args![0]! == ChannelType.Public => (true, Keep((string)args[1]!)),
            _ => (false, null),
        });
        return Forwarder.Over<IServiceLibrary>(library, (method, _) => method.Name == "get_" + nameof(IServiceLibrary.Chat) ? (true, chat) : (false, null));
    }

    private object? Keep(string line)
    {
        Lines.Add(line);
        return null;
    }

    /// <summary>Passes every call to the target unless the override answers it.</summary>
    public class Forwarder : DispatchProxy
    {
        private object target = null!;
        private Func<MethodInfo, object?[]?, (bool Handled, object? Result)> answer = null!;

        public static T Over<T>(T target, Func<MethodInfo, object?[]?, (bool Handled, object? Result)> answer) where T : class
        {
            var proxy = Create<T, Forwarder>();
            var forwarder = (Forwarder)(object)proxy;
            forwarder.target = target;
            forwarder.answer = answer;
            return proxy;
        }

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            var (handled, result) = answer(method!, args);
            if (handled)
                return result;
            try
            {
                return method!.Invoke(target, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                ExceptionDispatchInfo.Throw(inner);
                throw;
            }
        }
    }
}
