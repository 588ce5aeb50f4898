namespace Brassline.Game.Meta.Save;

/// <summary>
/// Reads save.dat only when it is a file with something in it, and never more than the save's size cap.
/// A folder, a named pipe, a device or a link to one in its place would hang the start (a pipe blocks
/// on opening, a device never ends); they all report no length, so a save of no length is not opened
/// at all and reads as damaged, which keeps it aside.
/// </summary>
public static class SaveFileReader
{
    /// <summary>Whether anything, file or not, stands at <paramref name="path"/> (a link that leads nowhere too).</summary>
    public static bool AnythingAt(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>Reads the record; throws <see cref="InvalidDataException"/> or <see cref="IOException"/> when there is no good save.</summary>
    public static SaveData Read(string path)
    {
        string name = Path.GetFileName(path);
        var info = new FileInfo(path);
        FileSystemInfo target = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) ?? info : info;
        if (Directory.Exists(target.FullName)) throw new InvalidDataException($"{name} is a folder, not a save.");
        if (!target.Exists) throw new InvalidDataException($"{name} is a link to nothing.");
        long length = new FileInfo(target.FullName).Length;
        if (length == 0) throw new InvalidDataException($"{name} is empty or is not a plain file.");
        int cap = SaveFile.Limits.MaxBytes;
        if (length > cap) throw new InvalidDataException($"{name} is {length} bytes; a save is at most {cap}.");

        var buffer = new byte[cap + 1];
        int read = 0;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
        {
            int n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        }
        if (read > cap) throw new InvalidDataException($"{name} holds more than {cap} bytes.");
        return SaveFile.Read(buffer[..read]);
    }
}
