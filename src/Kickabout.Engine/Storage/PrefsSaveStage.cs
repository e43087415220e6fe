namespace Kickabout.Engine;

/// <summary>Points of the save sequence where a test can cut it short, as a crash would.</summary>
internal enum PrefsSaveStage
{
    /// <summary>Half of the new file is in the temporary file.</summary>
    TempPartlyWritten,
    /// <summary>The temporary file is complete and flushed to disk.</summary>
    TempWritten,
    /// <summary>The previous file has become the backup; the new one is not in place yet.</summary>
    BackupMoved,
    /// <summary>The new file is in place.</summary>
    Renamed,
}
