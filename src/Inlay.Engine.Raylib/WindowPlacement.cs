using System.Text.Json;
using Inlay.Engine.Storage;

namespace Inlay.Engine.Raylib;

/// <summary>
/// Where the window was when the game last closed: its windowed rectangle and whether it was
/// fullscreen. Kept in "window.json" in the data folder, written the careful way (an owner-only
/// temporary file and a rename), so a crash leaves the old file or the new one, never half of one.
/// </summary>
public sealed record WindowPlacement(DesktopRect Window, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>How much of the window must lie on a monitor for it to stay where it was.</summary>
    private const int VisibleMargin = 64;

    /// <summary>Reads the file; null when it is absent, and null with a log line when it cannot be used.</summary>
    public static WindowPlacement? Load(string dataDir, DebugLog log)
    {
        var path = Path.Combine(dataDir, FileName);
        byte[] bytes;
        try
        {
            bytes = FileReader.ReadAll(path, FileKind.WindowPlacement);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (UnfitFileException e)
        {
            log.Write($"Window placement {path} is not a placement file ({e.Message}); the window opens at its default place.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Window placement {path} could not be read: {e.Message}; the window opens at its default place.");
            return null;
        }
        var placement = Parse(bytes);
        if (placement == null)
            log.Write($"Window placement {path} is damaged; the window opens at its default place.");
        return placement;
    }

    /// <summary>The placement in a file's bytes; null unless every field is there and the size is positive.</summary>
    public static WindowPlacement? Parse(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            int? x = null, y = null, w = null, h = null;
            bool? full = null;
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                switch (name)
                {
                    case "x" when reader.TokenType == JsonTokenType.Number:
                        x = reader.GetInt32();
                        break;
                    case "y" when reader.TokenType == JsonTokenType.Number:
                        y = reader.GetInt32();
                        break;
                    case "width" when reader.TokenType == JsonTokenType.Number:
                        w = reader.GetInt32();
                        break;
                    case "height" when reader.TokenType == JsonTokenType.Number:
                        h = reader.GetInt32();
                        break;
                    case "fullscreen" when reader.TokenType is JsonTokenType.True or JsonTokenType.False:
                        full = reader.GetBoolean();
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }
            if (x == null || y == null || w is not > 0 || h is not > 0 || full == null)
                return null;
            return new WindowPlacement(new DesktopRect(x.Value, y.Value, w.Value, h.Value), full.Value);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", Window.X);
            writer.WriteNumber("y", Window.Y);
            writer.WriteNumber("width", Window.Width);
            writer.WriteNumber("height", Window.Height);
            writer.WriteBoolean("fullscreen", Fullscreen);
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Writes the file atomically; a folder that cannot be written gets a log line, nothing else.</summary>
    public void Save(string dataDir, DebugLog log)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            FileWriter.WriteAtomically(path, ToBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Window placement {path} could not be saved: {e.Message}");
        }
    }

    /// <summary>
    /// The window moved onto the monitors that exist now: it stays where it was while enough of
    /// it lies on one; otherwise it is centred on the first monitor. It never grows past the
    /// monitor it lands on, nor shrinks below the minimum size.
    /// </summary>
    public DesktopRect ClampOnto(IReadOnlyList<DesktopRect> monitors, (int Width, int Height) minimum)
    {
        var w = Math.Max(Window.Width, minimum.Width);
        var h = Math.Max(Window.Height, minimum.Height);
        if (monitors.Count == 0)
            return Window with { Width = w, Height = h };
        var grown = Window with { Width = w, Height = h };
        var home = monitors.FirstOrDefault(m => Overlap(m, grown) >= VisibleMargin);
        var onScreen = home != default;
        if (!onScreen)
            home = monitors[0];
        w = Math.Min(w, Math.Max(home.Width, minimum.Width));
        h = Math.Min(h, Math.Max(home.Height, minimum.Height));
        if (!onScreen)
            return new DesktopRect(home.X + (home.Width - w) / 2, home.Y + (home.Height - h) / 2, w, h);
        var x = Math.Clamp(Window.X, home.X, Math.Max(home.X, home.Right - w));
        var y = Math.Clamp(Window.Y, home.Y, Math.Max(home.Y, home.Bottom - h));
        return new DesktopRect(x, y, w, h);
    }

    /// <summary>The smaller side of the overlap of two rectangles, 0 when they do not meet.</summary>
    private static int Overlap(DesktopRect a, DesktopRect b)
    {
        var w = Math.Min(a.Right, b.Right) - Math.Max(a.X, b.X);
        var h = Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Y, b.Y);
        return w <= 0 || h <= 0 ? 0 : Math.Min(w, h);
    }
}
