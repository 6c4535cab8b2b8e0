namespace Brightfold;

/// <summary>What a full-screen house ad tells the ad object that showed it, in order: opened (with its impression
/// and revenue) or failed to show; watched to its end; clicked; closed.</summary>
internal interface IHouseAdWatcher
{
    void Opened();
    void FailedToShow(string error);
    void Impression(AdValue value);
    void Watched();
    void Clicked();
    void Closed();
}
