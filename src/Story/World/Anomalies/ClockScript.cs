using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A wall clock, on its second hand. As a real clock it ticks once a second and carries the
/// minute and hour hands round. Stopped, its hour hand shows <see cref="CurrentMainTime"/> and
/// the second hand twitches back and forth by one mark (or, on the menu, steps on).
/// </summary>
public class ClockScript : Component
{
    public const float DegreesPerSecondMark = 6f;
    public const float DegreesPerHour = 30f;

    /// <summary>The hour shown by a stopped clock.</summary>
    public int CurrentMainTime;

    public bool _isMenu;
    public Transform? _mainArrow;
    public Transform? _middleArrow;
    public bool _isMainMenu;
    public int _time;
    public float sec = 1f;
    public bool _isForwardArrow;

    protected override void OnFrame()
    {
        if (_isMenu)
        {
            if (sec > 0f)
            {
                sec -= GameTime.frameTime;
                return;
            }

            _time++;
            sec = 1f;
            transform.Rotate(0f, 0f, DegreesPerSecondMark);
            if (_time % 60 == 0 && IsAlive(_middleArrow)) _middleArrow!.Rotate(0f, 0f, DegreesPerSecondMark);
            if (_time % 3600 == 0 && IsAlive(_mainArrow)) _mainArrow!.Rotate(0f, 0f, DegreesPerHour);
            return;
        }

        if (IsAlive(_mainArrow)) _mainArrow!.localEulerAngles = new Vector3(0f, 0f, (CurrentMainTime * DegreesPerHour) + 180f);
        if (sec > 0f)
        {
            sec -= GameTime.frameTime;
            return;
        }

        sec = 1f;
        if (!_isForwardArrow && !_isMainMenu)
        {
            _isForwardArrow = true;
            transform.Rotate(0f, 0f, -DegreesPerSecondMark);
        }
        else
        {
            _isForwardArrow = false;
            transform.Rotate(0f, 0f, DegreesPerSecondMark);
        }
    }
}
