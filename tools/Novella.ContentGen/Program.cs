using Novella.ContentGen;
using SkiaSharp;

// Regenerates the sample pictures and sounds under content/sample. Deterministic: fixed seeds,
// no clock. Run from the repository: dotnet run --project tools/Novella.ContentGen [-- CONTENT_DIR]
// Covers need a Hangul font: NanumMyeongjo and NanumSquare from /usr/share/fonts/truetype/nanum
// (Debian: apt-get install fonts-nanum), or the folder named by NOVELLA_FONT_DIR.
var output = args.Length > 0 ? Path.GetFullPath(args[0]) : FindContent();
var fontDir = Environment.GetEnvironmentVariable("NOVELLA_FONT_DIR") ?? "/usr/share/fonts/truetype/nanum";
var covers = new Covers(fontDir);
long total = 0;

void Save(string relative, byte[] bytes)
{
    var path = Path.Combine(output, relative);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
    total += bytes.Length;
    Console.WriteLine($"{relative,-40} {bytes.Length / 1024,6} KB");
}

byte[] Png(int width, int height, Action<SKCanvas> paint)
{
    using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
    surface.Canvas.Clear(SKColors.Black);
    paint(surface.Canvas);
    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    return data.ToArray();
}

byte[] ClearPng(int width, int height, Action<SKCanvas> paint)
{
    using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
    surface.Canvas.Clear(SKColors.Transparent);
    paint(surface.Canvas);
    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    return data.ToArray();
}

(string Id, string File, Action<SKCanvas> Scene, string Title, string Subtitle, string Accent, float CoverY, float ThumbY)[] stories =
[
    ("1", "cafe", Scenes.Cafe, "별빛 카페", "Starlight Cafe", "#FFC98A", 120, 170),
    ("57", "corridor_dusk", Scenes.CorridorDusk, "노을 진 복도", "The Corridor at Dusk", "#FFB38A", 100, 380),
    ("60", "night_street", Scenes.NightStreet, "한밤의 거리", "Midnight Street", "#7FE9F0", 40, 430),
    ("12", "attic", Scenes.Attic, "비밀의 방", "The Secret Room", "#C9D8FF", 100, 160),
];

foreach (var story in stories)
{
    Save($"backgrounds/{story.File}.png", Png(Scenes.Width, Scenes.Height, story.Scene));
    Save($"stories/{story.Id}/title.png", Png(Covers.CoverWidth, Covers.CoverHeight,
        c => covers.Cover(c, story.Scene, story.CoverY, story.Title, story.Subtitle, SKColor.Parse(story.Accent))));
    Save($"stories/{story.Id}/thumbnail.png", Png(Covers.ThumbWidth, Covers.ThumbHeight,
        c => covers.Thumbnail(c, story.Scene, story.ThumbY, story.Title)));
}

Save("backgrounds/office_lobby.png", Png(Scenes.Width, Scenes.Height, OfficeScenes.OfficeLobby));
Save("backgrounds/mina_room.png", Png(Scenes.Width, Scenes.Height, OfficeScenes.MinaRoom));
Save("images/sunset_rooftop.png", Png(Scenes.Width, Scenes.Height, OfficeScenes.SunsetRooftop));
Bubbles.Write(Save, ClearPng);
foreach (var (name, paint) in Emoticons.Faces)
{
    Save($"emoticons/{name}.png", ClearPng(Emoticons.Size, Emoticons.Size, paint));
}

Save("images/coffee_cup.png", ClearPng(480, 420, Emoticons.CoffeeCup));
Save("sounds/gentle_afternoon.wav", WavWriter.Encode(Synth.MusicLoop()));
Save("sounds/door_bell.wav", WavWriter.Encode(Synth.DoorBell()));
Save("sounds/cup.wav", WavWriter.Encode(Synth.Cup()));
Save("sounds/door_slam.wav", WavWriter.Encode(Synth.DoorSlam()));
Save("sounds/mina_0001.wav", WavWriter.Encode(Synth.Voice()));
Console.WriteLine($"{"total",-40} {total / 1024,6} KB");
return 0;

static string FindContent()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Novella.sln")))
        {
            return Path.Combine(dir.FullName, "content", "sample");
        }
    }

    throw new DirectoryNotFoundException("run from inside the repository or pass the content folder");
}
