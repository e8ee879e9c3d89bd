using System.Text;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Storage;

namespace Moonhop.Platform;

/// <summary>
/// The simulated store's memory of products owned for good (the ad removal), one identifier a line in
/// <see cref="FileName"/> in the data folder, written atomically (behind the frame when a write-behind worker is given).
/// Only identifiers of the store's catalogue are read back.
/// </summary>
public sealed class OwnedProducts
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "store-purchases.txt";

    private readonly string _path;
    private readonly DurableFile _file;
    private readonly WriteBehindFile _writer;
    private readonly EngineLog _log;
    private readonly List<string> _ids = new();

    /// <summary>Reads the owned products in <paramref name="dataDirectory"/>, keeping only identifiers in <paramref name="known"/>.</summary>
    public OwnedProducts(string dataDirectory, EngineLog log, Func<string, bool> known, IFileSystem? fs = null, WriteBehindWorker? writes = null)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _file = new DurableFile(_path, null, fs);
        _log = log;
        _writer = (writes ?? new WriteBehindWorker(immediate: true)).Open(_path, _file.Write, told: OnWritten);
        var status = _file.TryRead(4096, out byte[] bytes, out string? error);
        if (status == FileReadStatus.Missing) return;
        if (status != FileReadStatus.Ok)
        {
            log.Warn($"Store: the purchases file '{_path}' could not be read ({error}); no products are owned.");
            return;
        }
        foreach (var line in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            string id = line.Trim();
            if (id.Length == 0) continue;
            if (known(id) && !_ids.Contains(id)) _ids.Add(id);
            else log.Warn($"Store: the purchases file names an unknown product '{id}'; it is skipped.");
        }
    }

    /// <summary>The owned identifiers, in purchase order.</summary>
    public IReadOnlyList<string> Ids => _ids;

    /// <summary>Whether <paramref name="id"/> is owned.</summary>
    public bool Contains(string id) => _ids.Contains(id);

    /// <summary>Remembers <paramref name="id"/> as owned and writes the file.</summary>
    public void Add(string id)
    {
        if (_ids.Contains(id)) return;
        _ids.Add(id);
        var text = string.Join("\n", _ids) + "\n";
        _writer.Post(Encoding.UTF8.GetBytes(text));
    }

    private void OnWritten(FileWriteResult written)
    {
        if (!written.Succeeded) _log.Error($"Store: the purchases file '{_path}' could not be written: {written.Message}");
    }
}
