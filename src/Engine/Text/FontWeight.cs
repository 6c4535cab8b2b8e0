namespace Engine.Text;

/// <summary>CSS weights; the nearest embedded weight (400, 700, 800) is used.</summary>
public enum FontWeight { Regular = 400, Medium = 500, SemiBold = 600, Bold = 700, ExtraBold = 800 }
