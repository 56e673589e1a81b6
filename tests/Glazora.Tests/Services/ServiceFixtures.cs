using Glazora.Platform;

namespace Glazora.Tests.Services;

/// <summary>A fresh directory per test, removed afterwards.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "glazora-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// Opens the store's temp files for it, counting every write, and on request dies part-way
/// through one, the way a full disk or a killed process leaves a write.
/// </summary>
public sealed class ScriptedWriter
{
    public int Opens { get; private set; }

    /// <summary>When set, the next writes stop with an exception after this many bytes.</summary>
    public int? FailAfterBytes { get; set; }

    /// <summary>When set, opening throws this before any byte is written.</summary>
    public Exception? FailOnOpen { get; set; }

    public Stream Open(string path)
    {
        Opens++;
        if (FailOnOpen != null)
        {
            throw FailOnOpen;
        }
        var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        return FailAfterBytes is { } n ? new DyingStream(file, n) : file;
    }

    private sealed class DyingStream(FileStream inner, int budget) : Stream
    {
        private int _left = budget;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var take = Math.Min(_left, buffer.Length);
            inner.Write(buffer[..take]);
            inner.Flush();
            _left -= take;
            if (take < buffer.Length)
            {
                throw new IOException("No space left on device (simulated)");
            }
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
