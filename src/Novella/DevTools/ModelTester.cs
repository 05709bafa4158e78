/*
 * Lets a developer try a model's clips by key: Z registers them under their names and G fades to
 * the next by that name, so Z has to come first.
 */
using Novella.Engine.Core;
using Novella.Engine.Input;
using Novella.Engine.Models;

namespace Novella.DevTools;

/// <summary>Z: adds the clips to the animation; G: cross-fades to the next clip in turn.</summary>
public sealed class ModelTester : Component
{
    public readonly List<MotionClip> ListBrundelClip = [];

    public ModelAnimation? animation;

    /// <summary>
    /// Index of the clip the next G will play, not of the one playing now.
    /// </summary>
    public int clipIndex;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Z))
        {
            AddClips();
        }
        if (Input.GetKeyDown(Key.G))
        {
            CrossFadeNext();
        }
    }

    public void AddClips()
    {
        if (animation is null)
        {
            return;
        }
        foreach (var clip in ListBrundelClip)
        {
            clip.WrapMode = ClipWrapMode.Loop;
            animation.AddClip(clip, clip.Name);
        }
    }

    public void CrossFadeNext()
    {
        if (animation is null || ListBrundelClip.Count == 0)
        {
            return;
        }
        // The field and the list are both public, so the index may lie past the end by now.
        if (clipIndex >= ListBrundelClip.Count)
        {
            clipIndex = 0;
        }
        animation.CrossFade(ListBrundelClip[clipIndex].Name);
        // With three clips the index runs 0, 1, 2 and back to 0.
        clipIndex = (clipIndex + 1) % ListBrundelClip.Count;
    }
}
