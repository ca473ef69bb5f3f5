using PhraseSpin.Engine;
using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Game;

/// <summary>
/// The owner of one saved record and its file in the data folder: loads it (keeping an unreadable file aside
/// and starting afresh), hands it to the background writer, and tells through <see cref="SaveFailed"/>, on
/// the main thread, when a write failed. A small record is encoded on the calling thread; a large one is
/// copied there (<c>takeForWriting</c>) and encoded by the writer. The game state and the phrase store are
/// two of these.
/// </summary>
public sealed class SavedRecord<T> where T : class
{
    private readonly long maxFileBytes;
    private readonly Func<byte[], T> read;
    private readonly Func<T, byte[]> encode;
    private readonly Func<T, Func<byte[]>>? takeForWriting;
    private readonly Func<T> fresh;
    private readonly string what;

    /// <param name="takeForWriting">
    /// Copies what the record holds now and returns the encoder of that copy, which the writer runs on its
    /// own thread; null encodes on the calling thread.
    /// </param>
    public SavedRecord(string fileName, long maxFileBytes, Func<byte[], T> read, Func<T, byte[]> encode, Func<T> fresh, string what,
        Func<T, Func<byte[]>>? takeForWriting = null)
    {
        FileName = fileName;
        this.maxFileBytes = maxFileBytes;
        this.read = read;
        this.encode = encode;
        this.takeForWriting = takeForWriting;
        this.fresh = fresh;
        this.what = what;
        Record = fresh();
    }

    public string FileName { get; }

    public T Record { get; set; }

    /// <summary>Raised on the main thread after a save failed; the record in memory and the previous file are both intact, and the save is tried again later.</summary>
    public event Action<Exception>? SaveFailed;

    /// <summary>True from a failed save until a later one succeeds: the file lags behind the record.</summary>
    public bool SaveFailing { get; private set; }

    public string FilePath => Path.Combine(Platform.DataPath, FileName);

    /// <summary>The record from the file, or a fresh one; an unreadable file is kept aside first.</summary>
    public void Load() => Record = StoredFile.Load(FilePath, maxFileBytes, read, what) ?? fresh();

    /// <summary>Hands the record as it is now to the background writer, which rewrites the whole file.</summary>
    public void Save()
    {
        if (takeForWriting != null) Runtime.Current.Saves.Enqueue(FilePath, takeForWriting(Record), what, Written);
        else Runtime.Current.Saves.Enqueue(FilePath, encode(Record), what, Written);
    }

    private void Written(Exception? failure)
    {
        SaveFailing = failure != null;
        if (failure != null) SaveFailed?.Invoke(failure);
    }
}
