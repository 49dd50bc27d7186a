/*
 * Holds constant text only: a comma-joined country list and the titles, bodies, button labels and
 * mail wording of the privacy screens. Nothing here runs or keeps state; callers read the
 * constants directly. Constants are copied into the calling code when it is compiled, so after an
 * edit every assembly that uses them must be rebuilt. The country names are joined without spaces
 * after the commas, so splitting on the comma alone gives exact names, and "Czech Republic" stays
 * one entry.
 */
namespace Tallymere;

/// <summary>Fixed texts of the app services.</summary>
public static class Texts
{
    /// <summary>Countries whose privacy law applies to the player, separated by commas.</summary>
    public const string euCountriesList =
        "Pakistan,Austria,Belgium,Bulgaria,Croatia,Cyprus,Czech Republic,Denmark,Estonia,Finland,France,Germany,Greece,Hungary," +
        "Ireland,Italy,Latvia,Lithuania,Luxembourg,Malta,Netherlands,Poland,Portugal,Romania,Slovak Republic,Slovenia,Spain," +
        "Sweden,United Kingdom";

    /// <summary>The wording of the privacy screens; the screen templates carry the same texts.</summary>
    public static class PolicyContents
    {
        /// <summary>
        /// The prefix of a name ties a screen's pieces together: deleteTitle goes with
        /// deleteInfoText, deleteYesBtn and deleteNoBtn. Reword one with the others in view.
        /// </summary>
        public const string newPolicyTitle = "Privacy Info";
        public const string requestTitle = "Request Your Data";
        public const string deleteTitle = "Delete Your Data";
        public const string hideTitle = "Hide Your Data";
        public const string consentTurnOFFTitle = "Turn Off Consent";
        public const string consentTurnONTitle = "Turn On Consent";
        /// <summary>
        /// Neutral wording that fits either state, while the two consent titles above name the
        /// action being taken.
        /// </summary>
        public const string consentStatusTitle = "Consent Status";
        public const string showTitle = "Show Your Data";
        public const string noDataTitle = "NO GAME DATA FOUND";

        /// <summary>
        /// The text makes a promise, emailed data within 2 working days, so change the figure only
        /// together with the actual handling time.
        /// </summary>
        public const string requestInfoText =
            "You will receive your Game User Data that has been stored on our servers via email.\nYour Game Data will be emailed to you within 2 working days.\nPlease confirm and email us if you want to request your data.";
        public const string deleteInfoText =
            "BEWARE! This will permanently delete all your game data from the game and its servers.\nYou will not be able to play the game, until you reinstall it. \nPlease, confirm if you want to delete your data permanently.";
        /// <summary>
        /// Counterpart of showInfoText: it says hiding also stops the player from seeing their own
        /// scores, and the other text says showing brings them back.
        /// </summary>
        public const string hideInfoText =
            "Your Profile visibility will be hidden from all the game users.\nNeither you nor anyone else will be able to view your scores in game leaderboards.\nPlease, confirm if you want to hide your data.";
        public const string showInfoText =
            "Your Profile will be visible to all users in game Leaderboards.\nYou will also be able to view your scores in game leaderboards now.\nPlease, confirm if you want to show your data.";
        /// <summary>
        /// Directs the player through the profile to the privacy button, so moving that button
        /// makes this sentence wrong.
        /// </summary>
        public const string newPolicyText =
            "We have updated our privacy policy to be consistent with data protection laws.\nWe believe firmly that you should always know what data we collect and have complete control over it.\nTherefore, you may read the updated privacy policy, view, hide, request or delete your game data by going to the profile and tapping the privacy button.\nThank You!";
        /// <summary>
        /// Speaks of the deletion as already done, and repeats the reinstall condition that
        /// deleteInfoText announces beforehand; keep the two in step.
        /// </summary>
        public const string noDataText =
            "Your game data has been deleted permanently as per your request.\nIn order to play the game again, please un-install and re-install the game.\nThank You.";

        /// <summary>
        /// Labels with equal wording stay separate constants, so one screen's button can be
        /// reworded without changing the others.
        /// </summary>
        public const string requestYesBtn = "Confirm";
        public const string deleteYesBtn = "Confirm";
        public const string hideYesBtn = "Confirm";
        public const string consentStatusTurnONBtn = "Confirm";
        public const string consentStatusTurnOFFBtn = "Confirm";
        public const string showYesBtn = "Confirm";
        public const string newPolicyBtn = "OK";
        public const string requestNoBtn = "Cancel";
        public const string deleteNoBtn = "Cancel";
        public const string hideNoBtn = "Cancel";
        public const string showNoBtn = "Cancel";

        /// <summary>
        /// Subject and body are plain, unescaped text. In a mailto link they must be
        /// percent-encoded first: "Kindly, E-mail" becomes "Kindly%2C%20E-mail".
        /// </summary>
        public const string requestMailSubject = "Request for TallymereGame Data";
        public const string requestMailText = "Kindly, E-mail me my game data.";

        /// <summary>
        /// The doubled line break leaves an empty line, which sets the first sentence apart as a
        /// headline.
        /// </summary>
        public const string hideSuccessText =
            "Visibility disabled!\n\nYour Profile and Game Data are No longer visible to anyone now!\nYour Name will No longer appear in leaderboards.";
        public const string showSuccessText =
            "Visibility enabled!\n\nYour Profile and Game Data are visible to everyone in the game now.\nYour Name will be visible in leaderboards now.";
        public const string consetONSuccessText =
            "Consent settings turned ON Successfully. You can Turn ON/OFF this feature any time from your settings.";
        public const string consetOFFSuccessText =
            "Consent settings turned OFF Successfully. You can Turn ON/OFF this feature any time from your settings.";
        public const string consentTurnONInfoText =
            "Any Data shared with 3rd party (such as an ad quality controller or an advertiser) is to ensure you receive high quality content that is relevant to you.";
        /// <summary>
        /// Opens with the same sentence as consentTurnONInfoText, then adds the question and the
        /// note; the sentence is typed out twice, so edit both.
        /// </summary>
        public const string consentTurnOFFInfoText =
            "Any Data shared with 3rd party (such as an ad quality controller or an advertiser) is to ensure you receive high quality content that is relevant to you. Do you realy want to turn it OFF?\nNote: Consent status does not affect the number of advertisements you will see, only content.\nThank You.";
    }
}
