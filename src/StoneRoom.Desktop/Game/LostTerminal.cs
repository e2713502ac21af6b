using System.Text;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// Keeps the game going when its terminal goes away (the window of a terminal closed, an ssh link cut):
/// writing there then fails with an I/O error, and a debug log line written at that moment would end the
/// program before its quit has written the purses. The standard output and error are wrapped once so that,
/// from their first failed write on, what is written to them is dropped.
/// </summary>
internal static class LostTerminal
{
    public static void Survive()
    {
        Console.SetOut(new Forgiving(Console.Out));
        Console.SetError(new Forgiving(Console.Error));
    }

    private sealed class Forgiving(TextWriter inner) : TextWriter
    {
        private volatile bool _gone;

        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value) => Try(() => inner.Write(value));
        public override void Write(string? value) => Try(() => inner.Write(value));
        public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));
        public override void Flush() => Try(inner.Flush);

        private void Try(Action write)
        {
            if (_gone)
                return;
            try
            {
                write();
            }
            catch (IOException)
            {
                _gone = true;
            }
        }
    }
}
