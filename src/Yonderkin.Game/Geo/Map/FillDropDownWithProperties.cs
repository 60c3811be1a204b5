using Yonderkin.App.Flow;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Geo.Map;

/// <summary>
/// The player's plots as a drop-down list: the first one is the spawn of the next launch until
/// another is chosen. A player without plots sees <see cref="inputTexts"/> instead.
/// </summary>
public class FillDropDownWithProperties : Behaviour
{
    public StartGameButtonBehaviour? launcher;
    public GameObject? inputTexts;
    public GameObject? dropDownMenu;
    public List<string> properties = new();
    public int optionSelected;
    public Dropdown? menu;
    /// <summary>The received plot list; written on the cloud thread before <see cref="doActivateDropDown"/>.</summary>
    public List<string>? data;
    private volatile bool _doActivateDropDown;
    private volatile bool _doActivateInputText;

    public bool doActivateDropDown
    {
        get => _doActivateDropDown;
        set => _doActivateDropDown = value;
    }

    public bool doActivateInputText
    {
        get => _doActivateInputText;
        set => _doActivateInputText = value;
    }

    /// <summary>Choosing option i makes plot i the spawn plot; an index outside the list changes nothing.</summary>
    public int OptionSelected
    {
        get => optionSelected;
        set
        {
            if (value < 0 || value >= properties.Count)
            {
                Debug.LogWarning($"FillDropDownWithProperties option {value} is not in the list of {properties.Count} plots");
                return;
            }
            optionSelected = value;
            UseAsSpawn(properties[value]);
        }
    }

    protected override void Start()
    {
        if (inputTexts != null) inputTexts.SetActive(false);
        if (dropDownMenu != null) dropDownMenu.SetActive(false);
        if (menu != null)
        {
            menu.onValueChanged.AddListener(i => OptionSelected = i);
            menu.ClearOptions();
        }
        if (AuthManager.firebaseUser is not { } user)
        {
            Debug.LogWarning("FillDropDownWithProperties nobody is signed in: no plots to list");
            doActivateInputText = true;
            return;
        }
        if (FirebaseManager.instance is { } cloud) cloud.GetProperties(user.UserId, OnPropertiesRead);
        else
        {
            Debug.LogWarning("FillDropDownWithProperties no cloud layer runs: no plots to list");
            doActivateInputText = true;
        }
    }

    /// <summary>The player's plot list. Cloud thread: the list is kept, then the flag raised.</summary>
    private void OnPropertiesRead(DataSnapshot? snapshot)
    {
        var plots = snapshot is { HasChildren: true } ? PlotList.Read(snapshot, nameof(FillDropDownWithProperties)) : null;
        if (plots is { Count: > 0 })
        {
            data = plots;
            doActivateDropDown = true;
        }
        else doActivateInputText = true;
    }

    protected override void Update()
    {
        if (doActivateDropDown)
        {
            doActivateDropDown = false;
            foreach (string plot in data!)
            {
                properties.Add(plot);
                menu?.AddOptions([plot]);
            }
            UseAsSpawn(properties[0]);
            if (dropDownMenu != null) dropDownMenu.SetActive(true);
            Debug.Log($"FillDropDownWithProperties lists {properties.Count} plots");
        }
        if (doActivateInputText)
        {
            doActivateInputText = false;
            if (inputTexts != null) inputTexts.SetActive(true);
        }
    }

    private void UseAsSpawn(string plot)
    {
        GameMode.MGRS_SPAWN = plot;
        if (launcher != null) launcher.Mgrs = plot;
    }
}
