using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Models;
using Novella.Stage.Characters;

namespace Novella.Story.Mounts;

/// <summary>
/// One character model of an episode page, by its catalogue name. Building models comes with the
/// character stage; until then a started mount reports at once, unmounted, so the page never waits
/// on it and registers nothing.
/// </summary>
public sealed class ScriptModelMount : ScriptMountBase
{
    /// <summary>The model's catalogue name: the director's registry key.</summary>
    public string originModelName = "";

    /// <summary>The speaker the model plays (differs from the model name for a dress model).</summary>
    public string speaker = "";

    public bool isDressModel;

    /// <summary>Where the mount's waiting runs (the page).</summary>
    public Component? pageParent;

    /// <summary>The character's stage object; absent until the mount is started.</summary>
    public Node? modelCharacter;

    /// <summary>The controller on <see cref="modelCharacter"/>: the director puts it in a slot.</summary>
    public GameModelCtrl? modelController;

    /// <summary>The built model; absent for a placeholder.</summary>
    public Model? model;

    /// <summary>A speaker's own model, named by the row's speaker.</summary>
    public ScriptModelMount(JsonNode? __j, Action? __cb, Component? __parent, MountServices services)
        : base(services)
    {
        Completion = OrNothing(__cb);
        pageParent = __parent;
        originModelName = JsonText.GetString(__j, ScriptConst.COL_SPEAKER);
        speaker = originModelName;
    }

    /// <summary>The model a speaker wears for a dress.</summary>
    public ScriptModelMount(string __originModelName, string __speaker, Action? __cb, Component? __parent, MountServices services)
        : base(services)
    {
        Completion = OrNothing(__cb);
        pageParent = __parent;
        originModelName = __originModelName ?? "";
        speaker = __speaker ?? "";
        isDressModel = true;
    }

    public Action OnMountCompleted => Completion;

    /// <summary>Starts the mount.</summary>
    public void SetModelDataFromStoryManager() => SendFailMessage();

    /// <summary>Hides the character object.</summary>
    public void HideModel() => modelCharacter?.SetActive(false);
}
