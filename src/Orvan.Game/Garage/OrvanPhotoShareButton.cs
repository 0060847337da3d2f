/*
 * On a click, reads the path OrvanPhotoTakeButton stored after its last successful save and copies
 * that text, not the image itself.
 */
using Orvan.Engine.Core;
using Orvan.Engine.UI;

namespace Orvan.Game.Garage;

/// <summary>Copies the last photo's path to the clipboard and says so.</summary>
public sealed class OrvanPhotoShareButton : Behaviour
{
    public Image? d;
    public Text? m_message;

    private Button? m_Button;

    protected override void Start()
    {
        m_Button = GetComponent<Button>();
        m_Button?.onClick.AddListener(buyStartPack);
    }

    public void buyStartPack()
    {
        string path = Settings.GetString(PhotoAlbum.LastPhotoKey, "");
        string said;
        // With no path stored, the clipboard keeps what it held.
        if (path.Length == 0) said = "Take a photo first, then share it.";
        else
        {
            World.Clipboard.SetText(path);
            said = "Copied to the clipboard: " + path;
        }
        if (m_message != null) m_message.text = said;
        // Logged even when no message label is set.
        Log(said);
    }
}
