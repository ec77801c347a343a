using Quietmere.Engine;

namespace Orvik;

/// <summary>A movable door or drawer. Until movable objects are built it only stands in the scene so the manager's record can name it.</summary>
public class objTranslateRotate : Component
{
}
