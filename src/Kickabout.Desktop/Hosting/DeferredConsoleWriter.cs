using System.Text;

namespace Kickabout.Desktop.Hosting;

/// <summary>
/// Standard output or error, opened on first use: opening the console costs start-up time (about
/// 10 ms) that a start which prints nothing never needs to pay.
/// </summary>
public sealed class DeferredConsoleWriter : TextWriter
{
    private readonly Func<TextWriter> _open;
    private TextWriter? _writer;

    public DeferredConsoleWriter(Func<TextWriter> open) { _open = open; }

    public bool IsOpen => _writer is not null;
    private TextWriter Writer => _writer ??= _open();

    public override Encoding Encoding => Writer.Encoding;
    public override void Write(char value) => Writer.Write(value);
    public override void Write(string? value) => Writer.Write(value);
    public override void Write(char[] buffer, int index, int count) => Writer.Write(buffer, index, count);
    public override void WriteLine(string? value) => Writer.WriteLine(value);
    public override void Flush() => _writer?.Flush();
}
