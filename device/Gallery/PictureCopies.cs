using Engine;

namespace Quorvel.Gallery;

/// <summary>
/// Every photo of the album also went to the pictures folder, as the same PNG bytes under another name. The copy
/// is found by its content, so albums and pictures folders made before the album kept any link between them are
/// found as well. Only files directly in the pictures folder's photo album are looked at or deleted.
/// </summary>
public static class PictureCopies
{
    /// <summary>A photo is a window's picture: anything far larger is not one of ours and is not read.</summary>
    public const long MAX_BYTES = 64L << 20;

    public static string AlbumFolder => Path.Combine(Application.PicturesPath, ScreenshotManager.GALLERY_ALBUM);

    /// <summary>The pictures folder's file holding the same picture as <paramref name="albumFile"/>, or none.</summary>
    public static string? Find(string albumFile)
    {
        try
        {
            var mine = new FileInfo(albumFile);
            var folder = AlbumFolder;
            if (!mine.Exists || mine.Length > MAX_BYTES || !Directory.Exists(folder)) return null;
            byte[]? bytes = null;
            foreach (var file in Directory.EnumerateFiles(folder, "*.png"))
            {
                var info = new FileInfo(file);
                if (info.Length != mine.Length || info.LinkTarget != null) continue;
                bytes ??= File.ReadAllBytes(albumFile);
                if (File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) return info.FullName;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[PictureCopies] the pictures folder could not be read: " + e.Message);
        }
        return null;
    }

    /// <summary>Deletes a copy that <see cref="Find"/> returned; false when it could not be deleted.</summary>
    public static bool Delete(string copy)
    {
        try
        {
            if (!string.Equals(Path.GetDirectoryName(Path.GetFullPath(copy)), Path.GetFullPath(AlbumFolder), StringComparison.Ordinal)) return false;
            File.Delete(copy);
            Debug.Log("[PictureCopies] deleted " + copy);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[PictureCopies] " + copy + " could not be deleted: " + e.Message);
            return false;
        }
    }
}
