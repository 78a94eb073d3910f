namespace Corvane.Engine.Tests;

/// <summary>
/// The real disk with a switch: while full, a write puts down the bytes that still fit and then fails as a
/// full disk does, and a file that cannot be read says so as missing permissions do (the tests run as root,
/// where permission bits stop nothing).
/// </summary>
internal sealed class FillableDisk : DiskFiles
{
    /// <summary>Bytes a write may still put down; null: room for everything.</summary>
    public long? Room { get; set; }
    public bool Full { set => Room = value ? 0 : null; }
    public HashSet<string> Unreadable { get; } = new();
    public List<string> Calls { get; } = new();

    /// <summary>Files created so far; <see cref="BeforeCreate"/> may fill or free the disk by it.</summary>
    public int Creates { get; private set; }
    public Action<FillableDisk>? BeforeCreate { get; set; }

    public override Stream OpenRead(string path) =>
        Unreadable.Contains(path) ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : base.OpenRead(path);

    public override Stream Create(string path)
    {
        Creates++;
        BeforeCreate?.Invoke(this);
        return new Filling(base.Create(path), this);
    }
    public override Stream OpenAppend(string path) => new Filling(base.OpenAppend(path), this);

    public override void Replace(string written, string path, string backup)
    {
        Calls.Add("replace " + Path.GetFileName(path));
        base.Replace(written, path, backup);
    }

    public override void SyncFolder(string folder)
    {
        Calls.Add("sync " + folder);
        base.SyncFolder(folder);
    }

    private sealed class Filling(Stream inner, FillableDisk disk) : Stream
    {
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (disk.Room is not long room || room >= buffer.Length)
            {
                inner.Write(buffer);
                if (disk.Room != null) disk.Room -= buffer.Length;
                return;
            }
            inner.Write(buffer[..(int)room]);
            disk.Room = 0;
            throw new IOException("No space left on device");
        }

        public override bool CanRead => inner.CanRead;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => inner.CanWrite;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void SetLength(long value) => inner.SetLength(value);
        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
