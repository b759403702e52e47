using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>
/// Reads the Inter TTF files out of the font package's assembly, which is copied beside the game as a
/// data file. The assembly is never loaded: its "!AvaloniaResources" manifest resource is read as bytes.
/// That resource is an index (int32 length, int32 version, int32 count, then per file a length-prefixed
/// path, int32 offset and int32 size) followed by the file data.
/// </summary>
public static class InterFontSource
{
    public const string AssemblyFile = "Avalonia.Fonts.Inter.dll";
    const string ResourceName = "!AvaloniaResources";

    /// <summary>The bytes of a font file whose path ends with <paramref name="fileName"/> (e.g. "Inter-Regular.ttf"), or null with a reason.</summary>
    public static byte[]? Load(string fileName, out string? problem)
    {
        problem = null;
        string path = Path.Combine(AppContext.BaseDirectory, "fonts", AssemblyFile);
        if (!File.Exists(path)) path = Path.Combine(AppContext.BaseDirectory, AssemblyFile);
        if (!File.Exists(path)) { problem = $"the font package file {AssemblyFile} is not beside the game"; return null; }
        try
        {
            byte[] resource = ReadManifestResource(File.ReadAllBytes(path), ResourceName);
            if (resource.Length == 0) { problem = $"{AssemblyFile} has no {ResourceName} resource"; return null; }
            return FindFile(resource, fileName, out problem);
        }
        catch (Exception ex) when (ex is IOException or BadImageFormatException or InvalidOperationException or EndOfStreamException or ArgumentException)
        {
            problem = $"{AssemblyFile} could not be read ({ex.Message})";
            return null;
        }
    }

    static byte[] ReadManifestResource(byte[] image, string name)
    {
        using var pe = new PEReader(new MemoryStream(image));
        var md = pe.GetMetadataReader();
        foreach (var handle in md.ManifestResources)
        {
            var res = md.GetManifestResource(handle);
            if (md.GetString(res.Name) != name || !res.Implementation.IsNil) continue;
            var dir = pe.PEHeaders.CorHeader!.ResourcesDirectory;
            if (!pe.PEHeaders.TryGetDirectoryOffset(dir, out int dirOffset)) return [];
            int at = dirOffset + (int)res.Offset;
            int length = BitConverter.ToInt32(image, at);
            return image.AsSpan(at + 4, length).ToArray();
        }
        return [];
    }

    static byte[]? FindFile(byte[] resource, string fileName, out string? problem)
    {
        using var r = new BinaryReader(new MemoryStream(resource));
        int indexLength = r.ReadInt32();
        r.ReadInt32();   // version
        int count = r.ReadInt32();
        for (int i = 0; i < count; i++)
        {
            string entry = r.ReadString();
            int offset = r.ReadInt32(), size = r.ReadInt32();
            if (!entry.EndsWith("/" + fileName, StringComparison.OrdinalIgnoreCase) && !entry.Equals(fileName, StringComparison.OrdinalIgnoreCase)) continue;
            int start = 4 + indexLength + offset;
            if (start < 0 || size <= 0 || start + size > resource.Length) break;
            problem = null;
            return resource.AsSpan(start, size).ToArray();
        }
        problem = $"{fileName} is not in {AssemblyFile}";
        return null;
    }
}
