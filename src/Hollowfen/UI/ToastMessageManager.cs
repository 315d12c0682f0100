using Hollowfen.Platform.Scenes;

namespace Hollowfen.UI;

// Placeholder surface: the interface work fills in the toast.
public sealed class ToastMessageManager : Component
{
    public void ShowMessage(string _message)
    {
    }
}
