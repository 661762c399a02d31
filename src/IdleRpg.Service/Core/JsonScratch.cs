using System.Buffers;
using System.Text;
using System.Text.Json;

namespace IdleRpg.Service.Core;

/// <summary>
/// One JSON writer over one buffer, started afresh for each text: texts written one after another (the
/// service's replies, the outbox's lines) cost only their results. Not for two texts at once.
/// </summary>
internal sealed class JsonScratch
{
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private Utf8JsonWriter? writer;

    public Utf8JsonWriter Start()
    {
        buffer.ResetWrittenCount();
        if (writer == null)
            writer = new Utf8JsonWriter(buffer, TxCodec.WriterOptions);
        else
            writer.Reset(buffer);
        return writer;
    }

    /// <summary>What was written since <see cref="Start"/>, ended by a line feed when asked.</summary>
    public ReadOnlySpan<byte> Bytes(bool asLine = false)
    {
        writer!.Flush();
        if (asLine)
            buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }

    public string Text() => Encoding.UTF8.GetString(Bytes());

    /// <summary>What was written since <see cref="Start"/>, to bind as UTF-8 text before the next text starts.</summary>
    public ReadOnlyMemory<byte> Utf8()
    {
        writer!.Flush();
        return buffer.WrittenMemory;
    }
}
