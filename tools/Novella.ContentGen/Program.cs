/*
 * Paints and synthesizes the sample assets, top to bottom, into three Output objects that share
 * one root folder. The stories table drives the first loop, where one scene delegate feeds a
 * full-size background, a cover and a thumbnail. After that come the single pictures, the sounds
 * and the generators that receive an Output and do their own naming. The typefaces are built early
 * because the covers, banners, lobby pictures and icons need them. The sizes printed at the end
 * come from the Output objects, so that loop has to stay after the last write.
 */
using Novella.ContentGen;
using SkiaSharp;

// Regenerates the sample content (content/sample) and the client's own pictures (assets/ui,
// assets/effects). Deterministic: fixed seeds, no clock, fixed tool options.
// Run from the repository: dotnet run --project tools/Novella.ContentGen [-- ROOT]
// (ROOT gets content/sample, assets/ui and assets/effects; the repository by default).
// Needs fonts-nanum (or NOVELLA_FONT_DIR) for text, espeak-ng and sox for voices, lame for the MP3.
var root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRepository();
var fontDir = Environment.GetEnvironmentVariable("NOVELLA_FONT_DIR") ?? "/usr/share/fonts/truetype/nanum";
var fonts = new Typefaces(fontDir);
var covers = new Covers(fonts);
var content = new Output(Path.Combine(root, "content", "sample"));
var ui = new Output(Path.Combine(root, "assets", "ui"));
var effects = new Output(Path.Combine(root, "assets", "effects"));

(string Id, string File, Action<SKCanvas> Scene, string Title, string Subtitle, string Accent, float CoverY, float ThumbY)[] stories =
[
    ("1", "cafe", Scenes.Cafe, "별빛 카페", "Starlight Cafe", "#FFC98A", 120, 170),
    ("57", "corridor_dusk", Scenes.CorridorDusk, "노을 진 복도", "Duskhaven", "#FFB38A", 100, 380),
    ("60", "night_street", Scenes.NightStreet, "한밤의 거리", "Mirewell", "#7FE9F0", 40, 430),
    ("12", "attic", Scenes.Attic, "비밀의 방", "The Secret Room", "#C9D8FF", 100, 160),
];

foreach (var story in stories)
{
    // The same delegate is handed to three pictures, so a scene must not carry state from one call
    // to the next; the ones that use random numbers build a new seeded generator inside the
    // method. For id 57 the results are backgrounds/corridor_dusk.png, stories/57/title.png and
    // stories/57/thumbnail.png.
    content.Png($"backgrounds/{story.File}.png", Scenes.Width, Scenes.Height, story.Scene);
    content.Png($"stories/{story.Id}/title.png", Covers.CoverWidth, Covers.CoverHeight,
        c => covers.Cover(c, story.Scene, story.CoverY, story.Title, story.Subtitle, SKColor.Parse(story.Accent)));
    content.Png($"stories/{story.Id}/thumbnail.png", Covers.ThumbWidth, Covers.ThumbHeight,
        c => covers.Thumbnail(c, story.Scene, story.ThumbY, story.Title));
}

content.Png("backgrounds/office_lobby.png", Scenes.Width, Scenes.Height, OfficeScenes.OfficeLobby);
content.Png("backgrounds/mina_room.png", Scenes.Width, Scenes.Height, HomeScenes.MinaRoom);
content.Png("images/sunset_rooftop.png", Scenes.Width, Scenes.Height, HomeScenes.SunsetRooftop);
Bubbles.Write(content.Save, (w, h, paint) => Output.Encode(w, h, SKColors.Transparent, paint));
foreach (var (name, paint) in Emoticons.Faces)
{
    content.ClearPng($"emoticons/{name}.png", Emoticons.Size, Emoticons.Size, paint);
}

content.ClearPng("images/coffee_cup.png", 480, 420, Emoticons.CoffeeCup);
WideScenes.Write(content);
StoryArt.Write(content);
SchoolNightArt.Write(content);
Banners.Write(content, fonts);
content.Save("sounds/gentle_afternoon.wav", WavWriter.Encode(Synth.MusicLoop()));
content.Save("sounds/rainy_stroll.wav", WavWriter.Encode(Music.RainyStroll()));
content.Save("sounds/starlit_night.mp3", Tools.EncodeMp3(Music.StarlitNight()));
content.Save("sounds/door_bell.wav", WavWriter.Encode(Synth.DoorBell()));
content.Save("sounds/cup.wav", WavWriter.Encode(Synth.Cup()));
content.Save("sounds/door_slam.wav", WavWriter.Encode(Synth.DoorSlam()));
content.Save("sounds/mina_0001.wav", WavWriter.Encode(Synth.Voice()));
Voices.Write(content);

LobbyPictures.Write(ui, fonts);
Icons.Write(ui, fonts);
GamePictures.Write(ui);
Glyphs.Write(ui);
PhonePictures.Write(ui);
WalletPictures.Write(ui);
DevPictures.Write(ui);
EffectArt.Write(effects);

foreach (var output in new[] { content, ui, effects })
{
    Console.WriteLine($"{output.Root,-48} {output.Total / 1024,6} KB");
}

return 0;

// Tests the current folder and then its parents for Novella.sln; Parent is null above the topmost
// folder, which ends the loop and leads to the exception. It runs only when no argument is given,
// so a root passed by hand needs no solution file.
static string FindRepository()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Novella.sln")))
        {
            return dir.FullName;
        }
    }

    throw new DirectoryNotFoundException("run from inside the repository or pass the root folder");
}
