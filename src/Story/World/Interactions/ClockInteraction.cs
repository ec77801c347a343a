using System.Globalization;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Looking at a clock: the player says the hour it shows.</summary>
public class ClockInteraction : LookInteraction
{
    public ClockScript? clockScript;

    /// <summary>
    /// The spoken hour, "HH:00". The hour has at least two digits, so an hour past 9 (the anomaly
    /// rooms' streak can pass it) reads "10:00", not "010:00".
    /// </summary>
    public static string HourLine(int hour) => hour.ToString("00", CultureInfo.InvariantCulture) + ":00";

    public void Interact(BoneController headRotator, Transform target, ObjectInteractor objectInteractor) =>
        Look(headRotator, target, objectInteractor, done =>
        {
            var line = HourLine(IsAlive(clockScript) ? clockScript!.CurrentMainTime : 0);
            var dialog = _ManagerDialog.instance;
            if (IsAlive(dialog)) dialog!.RunDialogWithoutId(line, null, null, done);
            else done();
        }, InputBackLater);
}
