/*
 * Plays a dialogue through the inherited Look, which guards the start and frees the zone, then
 * returns input after a delay.
 */
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Looking at an object and hearing a dialogue about it.</summary>
public class DialogInteraction : LookInteraction
{
    public void Interact(BoneController headRotator, Transform target, string idDialog, ObjectInteractor objectInteractor) =>
        Look(headRotator, target, objectInteractor, done =>
        {
            var dialog = _ManagerDialog.instance;
            // Both branches must reach done, or the zone stays in use.
            if (IsAlive(dialog)) dialog!.RunDialog(idDialog, null, null, done);
            else done();
        }, InputBackLater);
}
