using Engine.Core;
using Engine.UI.Graphics;
using Sdk.Config;
using Sdk.Repositories;

namespace Sdk.ForceUpdate;

/// <summary>
/// The forced-update popup: the forced form has only the update button, the optional form also a
/// cancel button. Update opens the store page and leaves the popup in place; cancel hides it.
/// </summary>
public sealed class OrvanPopupForceUpdate : Behaviour
{
    public GameObject? groupOkCancel;

    public GameObject? groupOk;

    public TextLabel? textTitle;

    public TextLabel? textUpdate;

    public TextLabel? textUpdate1;

    public TextLabel? textCancel;

    /// <summary>How the store page is opened; the desktop's handler unless the host sets another.</summary>
    public static IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();

    public void ShowOkOnly()
    {
        groupOkCancel?.SetActive(false);
        groupOk?.SetActive(true);
    }

    public void ShowOkCancel()
    {
        groupOkCancel?.SetActive(true);
        groupOk?.SetActive(false);
    }

    /// <summary>Takes the texts of the system language; a language without texts keeps the template's.</summary>
    public void UpdateUI()
    {
        if (OrvanPopupForceUpdateLanguage.Load().Find(FDeviceInfoRepo.Language) is not { } texts)
        {
            return;
        }
        SetText(textTitle, texts.Title);
        SetText(textUpdate, texts.Update);
        SetText(textUpdate1, texts.Update);
        SetText(textCancel, texts.Cancel);
    }

    public void ButtonUpdate()
    {
        if (StoreAddress.For(OrvanConfig.Instance<ForceUpdateConfig>().f_core_popupUpdate_url_store_android) is { } address)
        {
            UrlOpener.Open(address);
        }
    }

    public void ButtonCancel() => GameObject.SetActive(false);

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
