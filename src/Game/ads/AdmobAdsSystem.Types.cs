namespace Brightfold;

public sealed partial class AdmobAdsSystem
{
    /// <summary>A unit id per revenue phase: the high-price one while the phase is <see cref="AdPhase.HIGH_CPM"/>, the
    /// normal one otherwise.</summary>
    [Serializable]
    public struct AdId
    {
        public string m_highCPM;
        public string m_normalCPM;

        public AdId(string highCPM, string normalCPM)
        {
            m_highCPM = highCPM;
            m_normalCPM = normalCPM;
        }

        internal readonly AdId Trimmed() => new((m_highCPM ?? "").Trim(), (m_normalCPM ?? "").Trim());

        internal readonly string For(AdPhase? phase) => (phase == AdPhase.HIGH_CPM ? m_highCPM : m_normalCPM) ?? "";
    }

    public enum BannerSize { STANDARD = 0, ADAPTIVE = 1 }
}
