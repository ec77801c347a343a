namespace Quietmere.Engine;

/// <summary>
/// The controller asset of an animator: parameters with defaults, states and transitions, on one
/// layer. The first state is the default unless <see cref="defaultState"/> names another.
/// Plain public fields so the content loader can fill it; treat it as read-only once an animator
/// uses it.
/// </summary>
public sealed class AnimatorController
{
    public string name = "";
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorControllerState> states = new();
    public List<AnimatorTransition> transitions = new();
    public string defaultState = "";

    public AnimatorControllerState? FindState(string? stateName)
    {
        foreach (AnimatorControllerState state in states)
        {
            if (state.name == stateName)
            {
                return state;
            }
        }

        return null;
    }

    public AnimatorParameter? FindParameter(string? parameterName)
    {
        foreach (AnimatorParameter parameter in parameters)
        {
            if (parameter.name == parameterName)
            {
                return parameter;
            }
        }

        return null;
    }

    internal AnimatorControllerState? EntryState => FindState(defaultState) ?? (states.Count > 0 ? states[0] : null);
}
