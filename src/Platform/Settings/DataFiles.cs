namespace CloverFarm.Platform;

/// <summary>
/// Opening the game's own files in the data folder for writing. A symbolic link planted under one
/// of their names is removed and a plain file made in its place, so a write never reaches the file
/// a link points to. A folder under the name is left alone (the open then fails as usual).
/// </summary>
public static class DataFiles
{
    /// <summary>A new, empty file at <paramref name="path"/>: whatever file or link was there is removed first.</summary>
    public static FileStream CreateFresh(string path, FileShare share = FileShare.None)
    {
        if (IsLink(path) || File.Exists(path)) File.Delete(path);
        // CreateNew fails on anything that appeared under the name meanwhile, a link included.
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
    }

    /// <summary>The file at <paramref name="path"/> opened at its end (made when missing); a link there is removed first.</summary>
    public static FileStream OpenAppend(string path)
    {
        RemoveLink(path);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    /// <summary>True when <paramref name="path"/> is a symbolic link (to anything, or to nothing).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static void RemoveLink(string path)
    {
        if (IsLink(path)) File.Delete(path);
    }
}
