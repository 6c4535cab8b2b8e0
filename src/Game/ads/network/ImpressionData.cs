namespace Brightfold;

/// <summary>What the mediation network reports about one impression that earned revenue.</summary>
public sealed record ImpressionData(string InstanceId, string InstanceName, string AuctionId, string AdNetwork,
    string Placement, string AdUnit, double? Revenue);
