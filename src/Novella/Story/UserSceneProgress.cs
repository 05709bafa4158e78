using Novella.Foundation.User;

namespace Novella.Story;

/// <summary>The selected story's scene progress as the user data holds it, read by the requisites.</summary>
public sealed class UserSceneProgress : IScriptProgress
{
    private readonly UserManager user;

    public UserSceneProgress(UserManager user)
    {
        ArgumentNullException.ThrowIfNull(user);
        this.user = user;
    }

    public bool CheckSceneProgress(string sceneID) => user.CheckSceneProgress(sceneID);
}
