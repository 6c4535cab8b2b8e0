/// <summary>The names of the two remote values that hold a cross-promotion banner's link and picture address.</summary>
public readonly record struct CrossPromoKeys(string m_link, string m_image);
