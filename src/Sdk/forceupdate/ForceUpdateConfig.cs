using Sdk.Config;

namespace Sdk.ForceUpdate;

/// <summary>The forced-update entries of the A/B-test configuration; empty texts by default, which never show the popup.</summary>
public sealed class ForceUpdateConfig : OrvanConfig
{
    /// <summary>The store address the update button opens; empty for the store link built from the package name.</summary>
    public string f_core_popupUpdate_url_store_android = "";

    public string f_core_popupUpdate_url_store_ios = "";

    /// <summary>An app older than this gets the popup with only the update button.</summary>
    public string f_core_popupUpdate_minVersion_android = "";

    public string f_core_popupUpdate_minVersion_ios = "";

    /// <summary>An app older than this gets the popup with update and cancel buttons.</summary>
    public string f_core_popupUpdate_targetVersion_android = "";

    public string f_core_popupUpdate_targetVersion_ios = "";
}
