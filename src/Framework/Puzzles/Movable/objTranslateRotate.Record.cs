using Quietmere.Engine;

namespace Orvik;

// The save protocol: "T"/"F" for open, "_", "T"/"F" for unlocked; and the poses a record puts
// the object in.
public partial class objTranslateRotate
{
    /// <summary>
    /// Loads the record. A door with a record opens or closes to match it (logging its name and
    /// state); without one it stays as it is. A drawer without one starts closed, or open when it
    /// is not meant to start closed. A record that is not two "T"/"F" fields is logged once and
    /// read as none. The object always reports itself loaded.
    /// </summary>
    public void saveSystemInitObject(string s_ObjectDatas)
    {
        var record = s_ObjectDatas ?? "";
        var fields = Array.Empty<bool>();
        if (record.Length > 0 && !PuzzleRecord.TryReadFlags(record, 2, out fields, out var problem))
        {
            Log.Warning("{0} (objTranslateRotate): its save record \"{1}\" cannot be read ({2}); it keeps its start state", name, record, problem);
            record = "";
        }
        if (movementType == 0 && record.Length > 0)
        {
            Log.Info(name + " : " + record[..1]);
            b_objStateOpen = fields[0];
            InitPosition(fields[0]);
            b_unlocked = fields[1];
        }
        else if (movementType == 1)
        {
            if (record.Length > 0)
            {
                b_objStateOpen = fields[0];
                InitPosition(fields[0]);
                b_unlocked = fields[1];
            }
            else if (b_FirstTimeStartClose) InitPosition(false);
            else
            {
                b_objStateOpen = true;
                InitPosition(true);
            }
        }
        LoadingProcessDone();
    }

    /// <summary>The record, for example "T_T"; a movement type that moves nothing saves "".</summary>
    public string ReturnSaveData() =>
        movementType is 0 or 1 ? r_TrueFalse(b_objStateOpen) + "_" + r_TrueFalse(b_unlocked) : "";

    /// <summary>Reports this object loaded to the level's registry.</summary>
    public void LoadingProcessDone() => LevelManager.Current?.MarkLoaded(sceneObject);

    /// <summary>Puts the object at rest in its open (<paramref name="b_State"/>) or closed pose, with its follow group beside it.</summary>
    public void InitPosition(bool b_State)
    {
        var group = EngineObject.IsAlive(groupFollow) ? groupFollow!.transform : null;
        if (movementType == 0)
        {
            if (!EngineObject.IsAlive(objPivot)) return;
            var open = (openInward && !doorPivotLeft) || (!openInward && doorPivotLeft) ? endPosition : -endPosition;
            var angle = b_State ? open : startPosition;
            var euler = objPivot!.localEulerAngles;
            if (movementAxis == 0) euler.x = angle;
            else if (movementAxis == 2) euler.z = angle;
            else euler.y = angle;
            objPivot.localEulerAngles = euler;
            if (group is not null) group.localRotation = objPivot.localRotation;
            currentDoorState = b_State ? "Open" : "Close";
        }
        else if (movementType == 1)
        {
            var marker = b_State ? targetEndPosition : targetStartPosition;
            if (!EngineObject.IsAlive(marker)) return;
            if (EngineObject.IsAlive(rb)) rb!.transform.localPosition = marker!.localPosition;
            targetPos = marker;
            if (group is not null) group.localPosition = marker!.localPosition;
        }
    }

    /// <summary>
    /// A door needs its pivot with a hinge drive and a body; a drawer its body and both markers,
    /// beside it, with one free sliding axis. Feedback that is switched on needs its entry.
    /// </summary>
    public void ValidateContent(ContentCheck check)
    {
        if (movementType == 0)
        {
            if (objPivot is null || objPivot.GetComponent<HingeDrive>() is null || objPivot.GetComponent<PhysicsBody>() is null)
                check.Report(this, "a door (movementType 0) needs objPivot with a HingeDrive and a PhysicsBody, or it never swings");
            if (movementAxis is < 0 or > 2) check.Report(this, $"movementAxis {movementAxis} is not 0 (X), 1 (Y) or 2 (Z)");
        }
        else if (movementType == 1)
        {
            if (targetPos is null || targetPos.GetComponent<PhysicsBody>() is null)
                check.Report(this, "a drawer (movementType 1) needs targetPos: the drawer itself, with a PhysicsBody");
            if (targetStartPosition is null || targetEndPosition is null)
                check.Report(this, "a drawer needs both targetStartPosition and targetEndPosition");
            else if (targetPos is not null && (targetStartPosition.parent != targetPos.parent || targetEndPosition.parent != targetPos.parent))
                check.Report(this, "the drawer's markers must be siblings of the drawer: they are compared in its parent's coordinates");
            var free = 0;
            for (var i = 0; i < constraintsAxisPosition.Count && i < 3; i++)
            {
                if (!constraintsAxisPosition[i]) free++;
            }
            if (free == 0) check.Report(this, "constraintsAxisPosition holds every axis, so the drawer has no sliding axis and its move would end at once");
        }
        if (b_feedbackActivated && feedbackIDList.Count == 0) check.Report(this, "b_feedbackActivated is set but feedbackIDList is empty");
        if (b_feedbackActivatedUnlock && feedbackIDListUnlock.Count == 0) check.Report(this, "b_feedbackActivatedUnlock is set but feedbackIDListUnlock is empty");
        if (b_VoiceOverActivated && diaryIDList.Count == 0) check.Report(this, "b_VoiceOverActivated is set but diaryIDList is empty");
        if (b_VoiceOverActivatedUnlocked && diaryIDListUnlock.Count == 0) check.Report(this, "b_VoiceOverActivatedUnlocked is set but diaryIDListUnlock is empty");
        CallMethods.CheckList(check, this, nameof(methodsList), methodsList, MethodListUse.Conditions);
    }
}
