namespace Yonderkin.App.Screens;

/// <summary>The help popups of a shared AR session; the same as <see cref="NearbyPopupManager"/>.</summary>
public class CollaborativeSessionPopupManager : SomeoneJoinedPopup { }
