using System.Globalization;
using System.Numerics;

namespace Hollowfen.Platform.Input;

/// <summary>
/// Writes a run's input down, a line per frame in which it changed (the format is <see cref="InputTape"/>'s). It
/// reads what the host has fed the <see cref="InputState"/> just before the frame steps, so every source of input
/// (the window, a scripted finger, a player bot) is written the same way. Numbers are formatted into a reused
/// buffer: a frame of dragging writes a line without making garbage.
/// </summary>
public sealed class InputTapeWriter : IDisposable
{
    private readonly TextWriter writer;
    private readonly bool writeFrameTimes;
    private readonly bool[] keys = new bool[InputTape.KeyCount];
    private readonly char[] number = new char[32];
    private int width = -1, height = -1;
    private bool hidden;
    private int frames;
    private bool ended;

    /// <param name="writer">Where the lines go; the writer owns it from here.</param>
    /// <param name="header">The run's settings as name and value, written at the top (<see cref="InputTape.Header"/>).</param>
    /// <param name="writeFrameTimes">Each frame's own length is written too (a run that does not advance a fixed step).</param>
    public InputTapeWriter(TextWriter writer, IEnumerable<KeyValuePair<string, string>> header, bool writeFrameTimes)
    {
        this.writer = writer;
        this.writeFrameTimes = writeFrameTimes;
        writer.Write(InputTape.FirstLine);
        writer.Write('\n');
        foreach (var (name, value) in header)
        {
            if (!InputTape.IsHeaderName(name) || value.Contains('\n')) throw new ArgumentException($"'{name}' cannot be a header line of an input recording.", nameof(header));
            writer.Write(name);
            writer.Write(' ');
            writer.Write(value);
            writer.Write('\n');
        }
    }

    /// <summary>Frames written so far (the next frame's number).</summary>
    public int Frames => frames;

    /// <summary>Writes down what was fed for the frame about to step; nothing when nothing changed.</summary>
    public void Capture(InputState input, int screenWidth, int screenHeight, bool windowHidden, float frameSeconds)
    {
        int frame = frames++;
        bool begun = false;
        if (writeFrameTimes)
        {
            Begin(frame, ref begun);
            writer.Write(" dt=");
            WriteNumber(frameSeconds);
        }
        if (screenWidth != width || screenHeight != height)
        {
            width = screenWidth;
            height = screenHeight;
            Begin(frame, ref begun);
            writer.Write(" size=");
            WriteNumber(width);
            writer.Write('x');
            WriteNumber(height);
        }
        if (windowHidden != hidden)
        {
            hidden = windowHidden;
            Begin(frame, ref begun);
            writer.Write(hidden ? " hidden=1" : " hidden=0");
        }
        if (KeysChanged(input))
        {
            Begin(frame, ref begun);
            writer.Write(" keys=");
            WriteKeys(input, tapped: false);
        }
        if (AnyTapped(input))
        {
            Begin(frame, ref begun);
            writer.Write(" taps=");
            WriteKeys(input, tapped: true);
        }
        if (input.IsFocusLossQueued)
        {
            Begin(frame, ref begun);
            writer.Write(" lost");
        }
        IReadOnlyList<PointerEvent> events = input.QueuedEvents;
        for (int i = 0; i < events.Count; i++)
        {
            Begin(frame, ref begun);
            WriteEvent(events[i]);
        }
        if (begun) writer.Write('\n');
    }

    /// <summary>Writes the closing line with the number of frames the run had and flushes; once.</summary>
    public void End()
    {
        if (ended) return;
        ended = true;
        writer.Write("end ");
        WriteNumber(frames);
        writer.Write('\n');
        writer.Flush();
    }

    public void Flush() => writer.Flush();

    public void Dispose()
    {
        End();
        writer.Dispose();
    }

    private void Begin(int frame, ref bool begun)
    {
        if (begun) return;
        begun = true;
        WriteNumber(frame);
    }

    private bool KeysChanged(InputState input)
    {
        bool changed = false;
        for (int k = 1; k < keys.Length; k++)
        {
            bool set = input.IsKeySet((Key)k);
            if (set != keys[k]) changed = true;
            keys[k] = set;
        }
        return changed;
    }

    private static bool AnyTapped(InputState input)
    {
        for (int k = 1; k < InputTape.KeyCount; k++) if (input.IsKeyTappedSinceLastFrame((Key)k)) return true;
        return false;
    }

    private void WriteKeys(InputState input, bool tapped)
    {
        bool first = true;
        for (int k = 1; k < InputTape.KeyCount; k++)
        {
            if (!(tapped ? input.IsKeyTappedSinceLastFrame((Key)k) : keys[k])) continue;
            if (!first) writer.Write(',');
            first = false;
            writer.Write(InputTape.KeyNames[k]);
        }
    }

    private void WriteEvent(PointerEvent e)
    {
        writer.Write(' ');
        writer.Write(InputTape.EventLetter(e.Kind));
        if (e.Kind != PointerEventKind.Wheel) WriteNumber(e.PointerId);
        writer.Write('=');
        WritePoint(e.ScreenPosition);
        if (e.Kind != PointerEventKind.Wheel) return;
        writer.Write(',');
        WriteNumber(e.Wheel);
    }

    private void WritePoint(Vector2 p)
    {
        WriteNumber(p.X);
        writer.Write(',');
        WriteNumber(p.Y);
    }

    // The shortest text that reads back as the same float, so a replay feeds the very same numbers.
    private void WriteNumber(float value)
    {
        value.TryFormat(number, out int n, default, CultureInfo.InvariantCulture);
        writer.Write(number.AsSpan(0, n));
    }

    private void WriteNumber(int value)
    {
        value.TryFormat(number, out int n, default, CultureInfo.InvariantCulture);
        writer.Write(number.AsSpan(0, n));
    }
}
