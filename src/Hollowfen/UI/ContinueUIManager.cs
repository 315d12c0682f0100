using Hollowfen.Platform.Scenes;

namespace Hollowfen.UI;

// Placeholder surface: the advert work fills in the continue panel; the interface root opens it by activating it.
public sealed class ContinueUIManager : Component
{
}
