using Quarn.Engine.UI;

public partial class LinkImageText
{
    /// <summary>The listeners of a tap on a link, given the link's name.</summary>
    public class HrefClickEvent : UIEvent<string>
    {
        /// <summary>Makes <paramref name="call"/> the only listener.</summary>
        public void SetListener(Action<string> call)
        {
            RemoveAllListeners();
            AddListener(call);
        }
    }
}
