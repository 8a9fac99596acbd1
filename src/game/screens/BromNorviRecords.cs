// Records of the back end's coupon, backup, restore and mail-box functions.

public class Req_Coupon
{
    public string coupon = "";
    public string userId = "";
}

public class Ack_Coupon
{
    public bool success;
    /// <summary>
    /// A number here, while the backup and restore acks carry their code in info and use detail for
    /// text.
    /// </summary>
    public int detail;
    public string item = "";
}

public class Req_DataBackup
{
    public string uid = "";
    /// <summary>
    /// Null until assigned, unlike uid, which starts as empty text; typed object, so it accepts a
    /// value of any type.
    /// </summary>
    public object? data;
}

public class Ack_DataBackup
{
    public bool success;
    public int info;
    public string detail = "";
}

public class Req_DataRestore
{
    public string uid = "";
}

public class Ack_DataRestore
{
    public bool success;
    public int info;
    public string detail = "";
}

public class MailList
{
    public string userId = "";
    public int listCount;
    public int page;
}

public class Rev_mailList
{
    /// <summary>
    /// Starts as an empty list, so a new instance can be looped over without a null check.
    /// </summary>
    public List<Rev_Mail> result = new();
}

public class Rev_Mail
{
    public string mailId = "", message = "", sender = "", confirmation = "", item = "";
}

public class Send_MailList
{
    public string senderName = "", reciverId = "", message = "", confirmation = "", item = "";
}

public class Rev_sendMail
{
    public bool success;
}

public class Rev_delMail
{
    /// <summary>
    /// False until set, so a new instance reads as not deleted.
    /// </summary>
    public bool success;
}
