using Novella.ModelGen;

// Generates the sample models into content/sample/models (or the folder given);
// "--preview DIR" renders them through the game's runtime into PNGs for a look;
// "--banners [DIR]" renders the voice gallery's speaker banners (content/sample/stories/1/banners).
var repo = FindRepo();
if (args.Length >= 1 && args[0] == "--banners")
{
    var target = args.Length >= 2 ? args[1] : Path.Combine(repo, "content", "sample", "stories", "1", "banners");
    SpeakerBanners.Run(Path.Combine(repo, "content", "sample", "models"), target);
    return;
}
if (args.Length >= 2 && args[0] == "--preview")
{
    var models = args.Length >= 3 ? args[2] : Path.Combine(repo, "content", "sample", "models");
    Preview.Run(models, args[1]);
    return;
}
var output = args.Length >= 1 ? args[0] : Path.Combine(repo, "content", "sample", "models");
Generator.Run(output);
Console.WriteLine($"models written to {output}");

static string FindRepo()
{
    for (var dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
    {
        if (File.Exists(Path.Combine(dir, "Novella.sln")))
        {
            return dir;
        }
    }
    return Directory.GetCurrentDirectory();
}
