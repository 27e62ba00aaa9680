namespace CurryPour.Services;

/// <summary>
/// The game's fixed configuration: the switch service's request address, preference key names, the
/// master's balloon comments, the stroke length rate, advertising identifiers, links and the share
/// message. Every field is set once, when the class is first touched; nothing writes them later.
/// Deployment values (service host, advertising identifiers, links) come from the shipped settings
/// file "Settings/deployment" and are empty when it is missing.
/// </summary>
public static class Constant
{
    // Read first: the fields below are initialised in the order they are written.
    static readonly DeploymentSettings Deployment = DeploymentSettings.Current;

    /// <summary>Path and query of the switch request after the service host; the device id follows "u=".</summary>
    public const string STAGE_CHECK_PATH = "/tessa-grid/api/index.php?t=g&o=a&u=";
    public static readonly string STAGE_CHECK_URL = Deployment.SwitchServiceHost + STAGE_CHECK_PATH;
    public static readonly string PREF_NAME_UUID = "U_";
    public static readonly string PREF_NAME_REVIEW_FLG = "R_";
    public static readonly string PREF_NAME_PROGRESS_DAY = "PGD_";

    public static readonly string[] MASTER_BALLOON_MESSAGE_LIST_STAR_1 =
    [
        "ウマイ？",
        "ハロー",
        "インド それを\n食べたら終わり",
        "キセキ",
        "のこすなよ",
        "ウラシマたろう",
        "伸びシロしかないね",
        "オカワリ食べなヨ",
        "やっぱナンよネ",
        "大盛イッチョ！！！",
        "インド人、みんな\n手で食べナイよ",
        "明日もカレー食べてね",
        "もっと食べた～い",
    ];

    public static readonly string[] MASTER_BALLOON_MESSAGE_LIST_STAR_2 =
    [
        "カラクナイ、カラクナイ",
        "どういたしまして、?!",
        "今日はカリー屋やってます",
        "あつイネ",
        "むずかしよネ",
        "オイシカッタ？",
        "オイシイカレー\nイカがでした？",
        "インドだとコレが並！",
        "日本語ムツカシー",
        "カレーウドン、カレーじゃなイ",
        "ラッシーいるか？",
        "元気でるダロ？",
        "イイですか？？",
    ];

    public static readonly string[] MASTER_BALLOON_MESSAGE_LIST_STAR_3 =
    [
        "ナンデ泣クノ？",
        "ミラクルカレーで\nコロナなんてイチコロナ",
        "マトンカレー",
        "アナタ上手すぎて\n元気ナッタ",
        "コレ以上\n美味しくデキマセンネ",
        "むちゃくちゃオイシイヤン",
        "THEミラクルカレー!!",
        "大英雄ジャン",
        "コップの中に\nスプーンいれンな",
        "ホッカホカよ",
        "福神漬け、\nナンのためにある？",
        "インド最高だろ！",
        "いっぱい食べたネ～",
    ];

    /// <summary>World distance of stroke per unit of a cloud's length budget.</summary>
    public static readonly float LINE_LENGTH_RATE = 32.5f;

    public static readonly string SDK_ADMOB_APP_ID = Deployment.AdAppId;
    public static readonly string SDK_ADMOB_INSTI_UNIT_ID = Deployment.AdInterstitialUnitId;
    public static readonly string SDK_ADMOB_BANNER_UNIT_ID = Deployment.AdBannerUnitId;
    public static readonly string SDK_ADMOB_VIDEO_REWARD_AD_UNIT_ID = Deployment.AdRewardedVideoUnitId;

    public static readonly string SHARE_URL = Deployment.ShareUrl;
    public static readonly string REVIEW_URL = Deployment.ReviewUrl;
    public static readonly string ORVO_TWITTER_URL = Deployment.TwitterUrl;
    public static readonly string ORVO_PRIVACY_POLICY_URL = Deployment.PrivacyPolicyUrl;

    /// <summary>Share text; the date and one space go before it. Ends with one space.</summary>
    public static readonly string SHARE_MESSAGE_JP_1 = "今日ノカレー★★★★★ #ムルタ亭 #RIRAREDI ";
}
