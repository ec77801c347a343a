namespace Quietmere.Story;

/// <summary>A locked object (a chest): solving its lock removes its zone and fires its success event.</summary>
public class LockedObjectInteraction : LockedInteraction
{
    protected override void Win()
    {
        interactor?.InvokeOnExit();
        interactor?.sceneObject.SetActive(false);
        onSuccess.Invoke();
    }

    protected override void Lose()
    {
        interactor?.InvokeOnExit();
        onFail.Invoke();
    }
}
