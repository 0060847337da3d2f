using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.UI;

namespace Orvan.Game.Garage;

/// <summary>Takes a photo of the view without the HUD into the pictures folder and says where it went.</summary>
public sealed class OrvanPhotoTakeButton : Behaviour
{
    public Texture2D? texture;
    public Image? d;
    public GameObject? m_window;
    public GameObject? m_window_to_disable;
    /// <summary>Where the outcome is written.</summary>
    public Text? m_message;
    /// <summary>The folder photos go to; empty takes the pictures folder.</summary>
    public string folder = "";

    private Button? m_Button;

    protected override void Start()
    {
        m_Button = GetComponent<Button>();
        m_Button?.onClick.AddListener(buyStartPack);
    }

    public void buyStartPack()
    {
        string dir = folder.Length > 0 ? folder : PhotoAlbum.Folder();
        string path = PhotoAlbum.NextPath(DateTime.Now, dir);
        if (m_message != null) m_message.text = "Taking a photo...";
        PhotoDesk.Of(World).Request(path, (ok, message) =>
        {
            if (ok)
            {
                Settings.SetString(PhotoAlbum.LastPhotoKey, message);
                Log("Photo saved to " + message);
            }
            else Log("Could not save the photo: " + message);
            if (m_message is { IsDestroyed: false }) m_message.text = ok ? "Photo saved to " + message : "Could not save the photo: " + message;
        });
    }
}
