using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation.Store;

namespace Novella.Stage.Screens;

/// <summary>One side episode this play unlocked, as a row of the end screen: its picture and title.</summary>
public sealed class UnlockEpisodeElement : Component
{
    public static readonly Vector2 RowSize = new(550, 140);

    /// <summary>Shows the picture into <see cref="rawImage"/>: from the store, else downloaded.</summary>
    public ImageRequireDownload? thumbnail;

    public RawImage? rawImage;

    /// <summary>The row's caption above the title.</summary>
    public Label? txt;

    public Label? episodeTitle;

    protected override bool WantsUpdate => false;

    public void SetEpisodeInfo(string url, string key, string title)
    {
        thumbnail?.SetDownloadURL(url, key);
        if (episodeTitle is not null)
        {
            episodeTitle.Text = title ?? "";
        }
        (Node as UINode)?.SetSize(RowSize);
    }
}
