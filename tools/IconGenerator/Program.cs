using TumbleDash.IconGenerator;

// Writes the game's icon, as the game's own code draws it, into the files the builds carry: the
// Windows executable's icon (every size Windows asks for, in one .ico) and the Linux build's PNG.
// Change the drawing in src/Game/Content/GameIcon.cs and run this again; it overwrites the files.
// Usage: dotnet run --project tools/IconGenerator -- [--out src/Desktop/Icon]
string output = IconFiles.DefaultFolder;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length && args[i + 1].Length > 0:
            output = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown argument \"{args[i]}\"; usage: [--out folder]");
            return 2;
    }
}
if (!Directory.Exists(output))
{
    Console.Error.WriteLine($"there is no folder {Path.GetFullPath(output)}");
    return 2;
}
foreach (var (name, bytes) in IconFiles.All())
{
    string path = Path.Combine(output, name);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"wrote {Path.GetFullPath(path)} ({bytes.Length} bytes)");
}
return 0;
