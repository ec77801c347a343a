using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A room-number display: one object per streak value, of which only the current one shows.</summary>
public class SwitchRoomNumbers : Component
{
    public SceneObject?[] _roomNumbers = [];

    /// <summary>Shows the number of <paramref name="roomId"/>; a streak past the last number shows none.</summary>
    public void Switch(int roomId)
    {
        foreach (var number in _roomNumbers)
        {
            if (IsAlive(number)) number!.SetActive(false);
        }

        if (roomId >= 0 && roomId < _roomNumbers.Length && IsAlive(_roomNumbers[roomId])) _roomNumbers[roomId]!.SetActive(true);
    }
}
