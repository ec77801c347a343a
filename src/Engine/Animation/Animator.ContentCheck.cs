namespace Quietmere.Engine;

/// <summary>
/// The content check of an animator: every clip event of its controller must reach a callable
/// method of some component on the animator's object, since at run time an event nobody answers
/// is silently dropped (a footstep that never sounds).
/// </summary>
public sealed partial class Animator : IContentValidation
{
    public void ValidateContent(ContentCheck check)
    {
        if (_controller is null)
        {
            return;
        }

        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (AnimatorControllerState state in _controller.states)
        {
            CheckClip(state.clip, state.name, check, reported);
            if (state.blendTree is { } tree)
            {
                foreach (BlendTreeChild child in tree.children)
                {
                    CheckClip(child.clip, state.name, check, reported);
                }
            }
        }
    }

    private void CheckClip(AnimationClip? clip, string stateName, ContentCheck check, HashSet<string> reported)
    {
        if (clip is null)
        {
            return;
        }

        foreach (ClipEvent e in clip.events)
        {
            if (string.IsNullOrEmpty(e.functionName) || reported.Contains(e.functionName) || Answered(e.functionName))
            {
                continue;
            }

            reported.Add(e.functionName);
            check.Report(this, $"the clip event \"{e.functionName}\" of state \"{stateName}\" calls no public method of a component on this object");
        }
    }

    private bool Answered(string functionName)
    {
        foreach (Component component in sceneObject.GetComponents<Component>())
        {
            if (AnimationEventDispatch.Resolve(component.GetType(), functionName) != null)
            {
                return true;
            }
        }

        return false;
    }
}
