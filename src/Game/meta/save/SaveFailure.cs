namespace Brassline.Game.Meta.Save;

/// <summary>Why a save could not be written, in words a player can act on.</summary>
public static class SaveFailure
{
    // The error numbers that the system gives on Linux and macOS, and the Windows codes, for a full disk and a read-only one.
    const int NoSpace = 28, ReadOnlyDisk = 30;
    const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027), WindowsWriteProtect = unchecked((int)0x80070013);

    public static string InWords(Exception e, string savePath)
    {
        string folder = Path.GetDirectoryName(savePath) ?? savePath;
        if (Directory.Exists(savePath)) return $"a folder stands where the save belongs ({savePath})";
        if (Directory.Exists(savePath + ".tmp")) return $"a folder stands where the save writes its temporary file ({savePath}.tmp)";
        return e switch
        {
            UnauthorizedAccessException => $"the game may not write in its data folder ({folder})",
            IOException { HResult: NoSpace or WindowsDiskFull or WindowsHandleDiskFull } => "the disk is full",
            IOException { HResult: ReadOnlyDisk or WindowsWriteProtect } => $"the data folder is on a disk that cannot be written ({folder})",
            DirectoryNotFoundException => $"the data folder is missing ({folder})",
            _ => e.Message,
        };
    }
}
