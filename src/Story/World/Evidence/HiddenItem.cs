using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A piece of evidence. Tapping it walks the player up; it is photographed into its album slot,
/// picked up (the player's "PickUp" animation, or the scene's own action bound to
/// <see cref="onClick"/>), previewed for two seconds and parked.
/// </summary>
public partial class HiddenItem : Component
{
    public PlaceType placeType;
    public RoomType roomType;
    public string localizationId = "";
    public BoxCollider? boxCollider;
    public RawImage? image;
    public Text? text;
    public HiddenPlace? place;

    /// <summary>Replaces the pick-up animation when the scene binds listeners to it.</summary>
    public BoundEvent onClick = new();

    public bool customFaceAxis;
    public Vector3 faceAxis;
    public bool customPhotoAxis;
    public Vector3 photoAxis;

    public Vector3 initialCamDirection;
    public Quaternion initialRotation;

    /// <summary>False while a scene-bound pick-up action is still running; the pick-up waits for it.</summary>
    public bool actionIsDone = true;

    protected bool onceIC;

    protected override void OnCreate()
    {
        WatchLabel();
        initialCamDirection = transform.InverseTransformDirection(customPhotoAxis ? photoAxis : Vector3.forward);
        if (customFaceAxis)
            initialRotation = faceAxis.magnitude <= 1e-5f ? Quaternion.identity : Quaternion.LookRotation(faceAxis.normalized);
        else
            initialRotation = transform.rotation;
    }

    /// <summary>Lets the next tap through even while the player's input is locked.</summary>
    public void IgnoreOnceInputControl() => onceIC = true;

    private void WatchLabel()
    {
        if (text is null) return;
        var localization = _ManagerLocalization.instance;
        if (!EngineObject.IsAlive(localization)) return;
        localization!.switchLanguageAction += WriteLabel;
        WriteLabel();
    }

    private void WriteLabel()
    {
        var localization = _ManagerLocalization.instance;
        if (EngineObject.IsAlive(text) && EngineObject.IsAlive(localization))
            text!.text = localization!.GetText(localizationId, "text", _ManagerLocalization.AccessibleLanguage.None);
    }

    protected override void OnDestroyed()
    {
        var localization = _ManagerLocalization.instance;
        if (text is not null && localization is not null) localization.switchLanguageAction -= WriteLabel;
    }
}
