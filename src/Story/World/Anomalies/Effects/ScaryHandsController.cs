using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Two hands that creep from their rest toward fixed places on the screen as the watching head's
/// <see cref="AnomalyCamHeadTracker.progress"/> grows. The screen places are given by two markers
/// whose world x and y are screen pixels (elements of an overlay canvas), at
/// <see cref="desiredOffset"/> in front of the camera.
/// </summary>
public class ScaryHandsController : Component
{
    public Camera? mainCamera;
    public Transform? leftHand;
    public Transform? leftHandOnScreen;
    public Transform? rightHand;
    public Transform? rightHandOnScreen;
    public AnomalyCamHeadTracker? anomalyCamHead;

    /// <summary>Kept with the scene; no step reads it.</summary>
    public Renderer? handRenderer;
    public Transform? leftHandPoint;
    public Transform? leftInitHandPoint;
    public Transform? leftEndHandPoint;
    public Transform? rightHandPoint;
    public Transform? rightInitHandPoint;
    public Transform? rightEndHandPoint;

    /// <summary>Kept with the scene; no step reads it.</summary>
    public RectTransform? canvas;
    public float desiredOffset = 0.28f;

    protected override void OnCreate()
    {
        Rest(leftHand, leftInitHandPoint, leftHandPoint);
        Rest(rightHand, rightInitHandPoint, rightHandPoint);
    }

    protected override void OnEnable() => PlaceEndPoints();

    protected override void OnAfterFrame()
    {
        PlaceEndPoints();
        var p = IsAlive(anomalyCamHead) ? Scalar.Clamp01(anomalyCamHead!.progress) : 0f;
        Creep(leftHand, leftHandPoint, leftInitHandPoint, leftEndHandPoint, p);
        Creep(rightHand, rightHandPoint, rightInitHandPoint, rightEndHandPoint, p);
    }

    private static void Rest(Transform? hand, Transform? init, Transform? point)
    {
        if (!IsAlive(hand)) return;
        if (IsAlive(init)) init!.localPosition = hand!.localPosition;
        if (IsAlive(point)) point!.localPosition = hand!.localPosition;
    }

    private void PlaceEndPoints()
    {
        if (!IsAlive(mainCamera)) return;
        PlaceEndPoint(leftHandOnScreen, leftEndHandPoint);
        PlaceEndPoint(rightHandOnScreen, rightEndHandPoint);
    }

    private void PlaceEndPoint(Transform? marker, Transform? end)
    {
        if (!IsAlive(marker) || !IsAlive(end)) return;
        var screen = marker!.position;
        end!.position = mainCamera!.ScreenToWorldPoint(new Vector3(screen.x, screen.y, desiredOffset));
    }

    private static void Creep(Transform? hand, Transform? point, Transform? init, Transform? end, float p)
    {
        if (!IsAlive(hand) || !IsAlive(point) || !IsAlive(init) || !IsAlive(end)) return;
        point!.localPosition = Vector3.Lerp(init!.localPosition, end!.localPosition, p);
        hand!.position = point.position;
    }
}
