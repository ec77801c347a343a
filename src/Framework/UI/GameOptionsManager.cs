using Quietmere.Engine;

namespace Orvik;

/// <summary>The options page on the object "OptionsManager". Until it is built its set-up does nothing.</summary>
public class GameOptionsManager : Component
{
    public void initData()
    {
    }
}
