using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Tests.Core;

public class TxCodecTests
{
    // The names are written from a table made once; every action must come back as itself.
    [Fact]
    public void Every_action_is_written_under_its_own_name_and_read_back_as_itself()
    {
        foreach (var action in Enum.GetValues<TxAction>())
        {
            var written = TxCodec.WriteEntry(new TxEntry(action, "UserGameInfo", "row-1", null, "owner-1"));
            Assert.Equal(action.ToString(), (string?)written["action"]);
            Assert.Equal(action, TxCodec.ReadEntry(written, "test").Action);
        }
    }
}
