namespace Yonderkin.App.Screens;

/// <summary>The help popups for a player seen at the plot through the cloud.</summary>
public class NearbyPopupManager : SomeoneJoinedPopup { }
