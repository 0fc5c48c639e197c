/*
 * Puts one kind of thing at a path in a temporary folder and checks what FileReader makes of it.
 * ReadAll and Problem are asked about the same path and must agree: bytes with a null problem, or
 * an exception whose message starts like the problem text. A missing path is a case of its own,
 * with a different exception type.
 */
using System.Diagnostics;
using Inlay.Engine.Storage;
using Inlay.Testing;

namespace Inlay.Engine.Tests;

/// <summary>The one careful reader: what it reads, what it refuses and how it says so. mkfifo is a child process, so these run apart.</summary>
[Collection(nameof(ProcessStartingTests))]
public sealed class FileReaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so each row gets an empty folder and can reuse the
    /// same file name.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("inlay-reader-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("a file at the cap", null)]
    [InlineData("a file one byte over the cap", "is 65537 bytes, more than the 65536")]
    [InlineData("an empty file", null)]
    [InlineData("a fifo", "is not a regular file")]
    [InlineData("a link to /dev/null", "is not a regular file")]
    [InlineData("a folder", "is not a regular file")]
    [InlineData("a link to a file", null)]
    public void ARegularFileUpToItsCapIsReadWholeAndAnythingElseIsRefusedAtOnce(string what, string? refusal)
    {
        var path = Path.Combine(_dir, "window.json");
        var cap = (int)FileReader.MaxBytes(FileKind.WindowPlacement);
        // The cap is 65536 here, so the row over it holds 65537 bytes, the number its refusal must
        // quote.
        byte[] content = what switch
        {
            "a file at the cap" => Enumerable.Repeat((byte)'x', cap).ToArray(),
            "a file one byte over the cap" => new byte[cap + 1],
            "a link to a file" => "{}"u8.ToArray(),
            _ => [],
        };
        switch (what)
        {
            case "a fifo":
                // A fifo without a writer blocks a plain open for reading, so a reader that opened
                // it that way would hang here instead of failing.
                using (var p = Process.Start("mkfifo", path))
                    Assert.True(Wait.ForExit(p, TimeSpan.FromSeconds(30)));
                break;
            case "a link to /dev/null":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a link to a file":
                // The link itself sits at the tested path, so the reader must follow it to return
                // these bytes.
                File.WriteAllBytes(path + ".real", content);
                File.CreateSymbolicLink(path, path + ".real");
                break;
            default:
                File.WriteAllBytes(path, content);
                break;
        }

        if (refusal == null)
        {
            Assert.Equal(content, FileReader.ReadAll(path, FileKind.WindowPlacement));
            Assert.Null(FileReader.Problem(path, FileKind.WindowPlacement));
        }
        else
        {
            Assert.StartsWith(refusal, Assert.Throws<UnfitFileException>(() => FileReader.ReadAll(path, FileKind.WindowPlacement)).Message, StringComparison.Ordinal);
            Assert.StartsWith(refusal, FileReader.Problem(path, FileKind.WindowPlacement), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AMissingFileIsNotFoundAndSaysSo()
    {
        var path = Path.Combine(_dir, "none.json");
        Assert.Throws<FileNotFoundException>(() => FileReader.ReadAll(path, FileKind.Texts));
        Assert.Equal("is missing", FileReader.Problem(path, FileKind.Texts));
    }
}
