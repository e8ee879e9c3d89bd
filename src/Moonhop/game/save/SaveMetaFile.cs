using Moonhop.Engine.Storage;

namespace Moonhop.Game.Save;

/// <summary>
/// A <see cref="SaveMeta"/> file beside a stored record, written durably without a backup. A file that cannot be
/// read as metadata is damaged: it is set aside (never written over) and the record is read as one without
/// metadata, so damaged metadata never keeps the player's progress from loading.
/// </summary>
public sealed class SaveMetaFile
{
    private const string DamagedLabel = "damaged";

    private readonly DurableFile _file;
    private readonly JsonContentBuffer _content = new(SaveMeta.WriterOptions);

    /// <param name="path">The metadata file.</param>
    /// <param name="fileSystem">The file system; null for the real disk.</param>
    /// <param name="clock">The time stamped into the name of a set-aside file.</param>
    public SaveMetaFile(string path, IFileSystem? fileSystem, Func<DateTime>? clock)
    {
        _file = new DurableFile(path, null, fileSystem, clock);
    }

    /// <summary>The metadata file's path.</summary>
    public string FilePath => _file.FilePath;

    /// <summary>
    /// The metadata, or null when there is none or it is damaged; <paramref name="problem"/> says (in one sentence for
    /// the log) what was wrong and where the damaged file went. Never throws.
    /// </summary>
    public SaveMeta? Read(out string? problem)
    {
        problem = null;
        var status = _file.TryRead(SaveMeta.MaxBytes, out byte[] bytes, out string? error);
        if (status == FileReadStatus.Missing) return null;
        string? fault = error;
        if (status == FileReadStatus.Ok)
        {
            if (SaveMeta.Parse(bytes, out string parseFault) is { } meta) return meta;
            fault = parseFault;
        }
        if (status is FileReadStatus.NotAFile or FileReadStatus.Failed)
        {
            problem = $"the metadata '{FilePath}' cannot be read ({fault}); the record is read without it";
            return null;
        }
        bool moved = _file.SetAsideDamaged(DamagedLabel, out string? kept, out string? why);
        problem = $"the metadata '{FilePath}' is damaged ({fault}); the record is read without it, "
            + (moved && kept is not null ? $"and the damaged file is kept as {kept}" : $"and the damaged file could not be moved ({why})");
        return null;
    }

    /// <summary>Moves the metadata aside with its record (a damaged record's metadata goes with it); best effort.</summary>
    public void SetAside() => _file.SetAsideDamaged(DamagedLabel, out _, out _);

    /// <summary>Replaces the metadata with <paramref name="meta"/>; a file that already holds it is left alone.</summary>
    public FileWriteResult Write(SaveMeta meta)
    {
        // The save file's metadata is written on the write-behind worker and, at start-up, on the game's thread.
        lock (_content) return _file.WriteIfChanged(meta.Encode(_content));
    }

    /// <summary>True when the file holds exactly <paramref name="meta"/> as <see cref="Write"/> would write it; never throws.</summary>
    public bool Holds(SaveMeta meta)
    {
        lock (_content) return _file.Holds(meta.Encode(_content));
    }
}
