namespace Engine;

/// <summary>The device's photo gallery.</summary>
public interface IPhotoGallery
{
    /// <summary>Stores PNG bytes as a new picture; returns its path, or null (logged) when it could not be stored.</summary>
    string? SavePng(byte[] png, string fileName, string? album);
    /// <summary>Adds a copy of an existing image file to the gallery; returns the new path or null.</summary>
    string? AddFile(string path, string? album);
    /// <summary>The names (without extension) of the pictures already in an album; none when it has none.</summary>
    IEnumerable<string> PictureNames(string? album);
    /// <summary>Has a worker read an album now, so a later <see cref="PictureNames"/> does not wait for the device.</summary>
    void ListInBackground(string? album) { }
}

/// <summary>Static access to the gallery of this run.</summary>
public static class PhotoGallery
{
    public static string? SavePng(byte[] png, string fileName, string? album = null) => DeviceServices.Current.Gallery.SavePng(png, fileName, album);

    /// <summary>Encodes 8-bit RGBA pixels (rows from the top) as PNG and stores them.</summary>
    public static string? SaveImage(int width, int height, ReadOnlySpan<byte> rgba, string fileName, string? album = null) =>
        SavePng(PngCodec.Encode(width, height, rgba), fileName, album);

    public static string? AddFile(string path, string? album = null) => DeviceServices.Current.Gallery.AddFile(path, album);
}
