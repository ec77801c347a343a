/*
 * Turns the player's pose into one line of text and back, and moves the player to a marker when
 * there is no pose to use or a teleport is asked for. Saving appends fields in a fixed order, and
 * ReadPose picks them out again by index, so both sides must change together. Loading parses the
 * whole record into a Pose before ApplyPose touches the scene, so a damaged record never leaves
 * the player half restored. Placement runs body first, then head, then camera, because the camera
 * copies the head's world pose.
 */
using System.Globalization;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Writes and reads the player's pose ("_Chara"): 16 fields joined by "_" — the body's local
/// position and angles, its kinematic and trigger flags, the head's local position and angles,
/// the look pitch and the crouch. Numbers follow the device's number format; a record that does
/// not read whole is dropped (logged) and the player goes to the spawn marker instead.
/// </summary>
public class savePlayerInformations : Component
{
    /// <summary>How many fields a pose has.</summary>
    public const int PoseFields = 16;

    /// <summary>The player's body, with its movement, rigid body and capsule.</summary>
    public SceneObject? character;

    /// <summary>The first-person camera.</summary>
    public Transform? playerCamera;

    /// <summary>
    /// Fetched on each use, so saving and loading both follow the runtime's current number format.
    /// A decimal comma does no harm in the record, since fields are split on "_" alone.
    /// </summary>
    private static CultureInfo Culture => Runtime.Current.NumberCulture;

    private characterMovement? Movement => EngineObject.IsAlive(character) ? character!.GetComponent<characterMovement>() : null;

    /// <summary>The pose record; the empty text without a body or a camera.</summary>
    public string saveChararcterParams()
    {
        // loadChararcterParams takes the empty text as "no pose" and uses the spawn marker.
        if (!EngineObject.IsAlive(character) || playerCamera is null) return "";
        var body = character!.transform;
        var head = SceneObject.FindWithTag("Head")?.transform;
        var rigid = character.GetComponent<PhysicsBody>();
        var capsule = character.GetComponent<CapsuleCollider>();
        var movement = Movement;
        var fields = new List<string>(PoseFields);
        AddVector(fields, body.localPosition);
        AddVector(fields, body.localEulerAngles);
        fields.Add(rigid is { isKinematic: true } ? "True" : "False");
        fields.Add(capsule is { isTrigger: true } ? "True" : "False");
        // A missing head still writes six zeros. Skipping them would shift the pitch and crouch
        // from indices 14 and 15, and the record would fail the field count on loading.
        AddVector(fields, head?.localPosition ?? Vector3.zero);
        AddVector(fields, head?.localEulerAngles ?? Vector3.zero);
        fields.Add(NumberText.WriteFloat(movement?.mouseY ?? 0f, Culture));
        // Crouch is written "T" or "F", unlike the "True" and "False" of fields 6 and 7; ReadPose
        // compares each with its own spelling.
        fields.Add(movement is { b_Crouch: true } ? "T" : "F");
        return string.Join("_", fields);
    }

    /// <summary>Restores a pose; the empty text (or a damaged record) puts the player at the object tagged "spawnPosition". Always true.</summary>
    public bool loadChararcterParams(string s_Datas)
    {
        var head = SceneObject.FindWithTag("Head")?.transform;
        var movement = Movement;
        if (!EngineObject.IsAlive(character)) return true;
        // Null stands for both an empty text and a damaged record, so the two share the spawn
        // branch below.
        var pose = string.IsNullOrEmpty(s_Datas) ? null : ReadPose(s_Datas);
        if (pose is not null)
        {
            ApplyPose(pose.Value, head, movement);
        }
        else
        {
            // Without a marker the body and camera stay where they are, and only the floor contact
            // is reset.
            if (SceneObject.FindWithTag("spawnPosition") is not { } spawn)
            {
                if (movement is not null) movement.isOnFloor = false;
                return true;
            }
            character!.transform.position = spawn.transform.position;
            character.transform.eulerAngles = spawn.transform.eulerAngles;
        }
        PlaceCamera(head);
        if (movement is not null) movement.isOnFloor = false;
        return true;
    }

    /// <summary>Puts the player at <paramref name="newSpawnPoint"/> with the head level, and gives the body back. Always true.</summary>
    public bool initChararcterParamsTeleport(Transform newSpawnPoint)
    {
        var head = SceneObject.FindWithTag("Head")?.transform;
        if (!EngineObject.IsAlive(character)) return true;
        character!.transform.position = newSpawnPoint.position;
        character.transform.eulerAngles = newSpawnPoint.eulerAngles;
        // The head's angles and the look pitch below are zeroed together, so the stored pitch
        // agrees with the level head.
        if (head is not null) head.localEulerAngles = Vector3.zero;
        PlaceCamera(head);
        var movement = Movement;
        if (movement is not null) movement.mouseY = 0f;
        if (ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager)) manager.b_AllowCharacterMovment = true;
        if (character.GetComponent<PhysicsBody>() is { } body)
        {
            body.isKinematic = false;
            body.collisionDetection = CollisionDetection.Continuous;
        }
        if (character.GetComponent<CapsuleCollider>() is { } capsule) capsule.enabled = true;
        if (movement is not null) movement.isOnFloor = false;
        return true;
    }

    private readonly record struct Pose(Vector3 Position, Vector3 Angles, bool Kinematic, bool Trigger, Vector3 HeadPosition, Vector3 HeadAngles, float MouseY, bool Crouch);

    private static Pose? ReadPose(string record)
    {
        var fields = record.Split('_');
        // Split keeps empty fields, so "1__2" counts as three; an empty number is left to the
        // parse below.
        if (fields.Length != PoseFields)
        {
            Log.Warning("savePlayerInformations: the saved pose has {0} fields instead of {1}; the spawn marker places the player.", NumberText.WriteInt(fields.Length), NumberText.WriteInt(PoseFields));
            return null;
        }
        var numbers = new float[PoseFields];
        // Indices 6, 7 and 15 are left out because they hold flags; their slots in the array stay
        // 0 and are not read.
        foreach (var i in (int[])[0, 1, 2, 3, 4, 5, 8, 9, 10, 11, 12, 13, 14])
        {
            if (!NumberText.TryReadFloat(fields[i], Culture, out numbers[i]))
            {
                Log.Warning("savePlayerInformations: field {0} \"{1}\" of the saved pose is not a number; the spawn marker places the player.", NumberText.WriteInt(i), fields[i]);
                return null;
            }
        }
        // Flags are matched exactly, so any other text counts as false without a warning.
        return new Pose(
            new Vector3(numbers[0], numbers[1], numbers[2]), new Vector3(numbers[3], numbers[4], numbers[5]),
            fields[6] == "True", fields[7] == "True",
            new Vector3(numbers[8], numbers[9], numbers[10]), new Vector3(numbers[11], numbers[12], numbers[13]),
            numbers[14], fields[15] == "T");
    }

    private void ApplyPose(Pose pose, Transform? head, characterMovement? movement)
    {
        var body = character!.transform;
        if (pose.Crouch && movement is not null)
        {
            movement.b_Crouch = true;
            var scale = body.localScale;
            // Only the height changes; the body keeps its own width and depth.
            body.localScale = new Vector3(scale.x, movement.targetScaleCrouch, scale.z);
        }
        body.localPosition = pose.Position;
        body.localEulerAngles = pose.Angles;
        if (character.GetComponent<PhysicsBody>() is { } rigid)
        {
            // The order of the two assignments differs between the branches so that neither passes
            // through a kinematic body with Continuous detection: Discrete is set before turning
            // kinematic on, Continuous after turning it off.
            if (pose.Kinematic)
            {
                rigid.collisionDetection = CollisionDetection.Discrete;
                rigid.isKinematic = true;
            }
            else
            {
                rigid.isKinematic = false;
                rigid.collisionDetection = CollisionDetection.Continuous;
            }
        }
        if (character.GetComponent<CapsuleCollider>() is { } capsule) capsule.isTrigger = pose.Trigger;
        if (head is not null)
        {
            head.localPosition = pose.HeadPosition;
            head.localEulerAngles = pose.HeadAngles;
        }
        if (movement is not null) movement.mouseY = pose.MouseY;
    }

    private void PlaceCamera(Transform? head)
    {
        // When the camera is the head itself there is nothing to copy.
        if (playerCamera is null || head is null || playerCamera == head) return;
        playerCamera.position = head.position;
        playerCamera.eulerAngles = head.eulerAngles;
    }

    /// <summary>
    /// Adds exactly three fields in x, y, z order, which the index ranges in ReadPose depend on.
    /// </summary>
    private static void AddVector(List<string> fields, Vector3 v)
    {
        fields.Add(NumberText.WriteFloat(v.x, Culture));
        fields.Add(NumberText.WriteFloat(v.y, Culture));
        fields.Add(NumberText.WriteFloat(v.z, Culture));
    }
}
