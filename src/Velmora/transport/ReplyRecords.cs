/*
 * Turns the rows of a reply body into typed objects and back, one record class per row shape. Each
 * class pairs plain fields with a static Layout, a chain of calls naming every field with its
 * width, a getter and a setter. When ReplyReader walks a list, it makes or reuses a record and
 * calls its set, which passes the record and the buffers to Layout.Read; that fills the fields and
 * moves on through the body, so the next call finds the next row. The layouts are built once per
 * type and shared by its instances. ReplyRecords gathers them into one list.
 */
namespace Velmora.Transport;

// The fixed-width reply records. Fields stand in wire order; each layout is the single table
// that both the client reader and the sample server writer use.

public sealed class stADChatItem : IWireRecord
{
    /// <summary>
    /// Sits first because the layout reads it first. The order of the layout calls decides the wire
    /// order, not the order of these declarations, so keep both the same when you add or move a
    /// field.
    /// </summary>
    public byte nColor;
    /// <summary>
    /// The length 200 is stated here and again in the Text call below. Change both together, or a
    /// new record starts with an array of a different size from the one the layout describes.
    /// </summary>
    public char[] arraycharMsg = new char[200];

    /// <summary>
    /// The getters serve whoever writes a record and the setters whoever reads one, so a change
    /// here alters both directions at once. Using nameof keeps the label in step when a field is
    /// renamed.
    /// </summary>
    public static readonly RecordLayout<stADChatItem> Layout = new RecordLayout<stADChatItem>()
        .U8(nameof(nColor), r => r.nColor, (r, v) => r.nColor = v)
        .Text(nameof(arraycharMsg), 200, r => r.arraycharMsg, (r, v) => r.arraycharMsg = v);

    /// <summary>
    /// Consumes one row from the shared buffer. ReplyReader checks the bytes left before each call,
    /// so its loops end only because this read moves the position forward.
    /// </summary>
    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

/// <summary>
/// ReplyReader builds records through a compiled call to the parameterless constructor, so this
/// class, like the other records, has to keep a public one. An added constructor with arguments
/// would remove the implicit one.
/// </summary>
public sealed class stCenterItem : IWireRecord
{
    public long nUniqueID;
    /// <summary>
    /// Titles differ in width between records: 40 here, 20 in stExchageItem, 100 in stMAILITEM and
    /// 50 in stUSERNOTICE. Code that fills or compares them cannot assume one common length.
    /// </summary>
    public char[] arTitle = new char[40];
    public byte nType;

    /// <summary>
    /// nType follows the title here, while stNOTICEITEM puts its byte before a title of the same
    /// width. The two layouts are therefore not interchangeable, although their fields look alike.
    /// </summary>
    public static readonly RecordLayout<stCenterItem> Layout = new RecordLayout<stCenterItem>()
        .I64(nameof(nUniqueID), r => r.nUniqueID, (r, v) => r.nUniqueID = v)
        .Text(nameof(arTitle), 40, r => r.arTitle, (r, v) => r.arTitle = v)
        .U8(nameof(nType), r => r.nType, (r, v) => r.nType = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

/// <summary>
/// Not an extension of stADChatItem, although both hold nColor and a 200-wide message. Read with
/// that shorter layout, a row of this type would put nChatType into nColor and start the message at
/// the smart ID.
/// </summary>
public sealed class stChatItem : IWireRecord
{
    public byte nChatType;
    public char[] arraycharSmartID = new char[50];
    public byte nColor;
    public char[] arraycharMsg = new char[200];
    public short nLevel;
    public short nItemType;
    public byte nImage;

    /// <summary>
    /// A body that ends early loses fields from the end of this chain. If it stops after the
    /// message, nLevel, nItemType and nImage read as zero, which looks the same as a zero that was
    /// sent.
    /// </summary>
    public static readonly RecordLayout<stChatItem> Layout = new RecordLayout<stChatItem>()
        .U8(nameof(nChatType), r => r.nChatType, (r, v) => r.nChatType = v)
        .Text(nameof(arraycharSmartID), 50, r => r.arraycharSmartID, (r, v) => r.arraycharSmartID = v)
        .U8(nameof(nColor), r => r.nColor, (r, v) => r.nColor = v)
        .Text(nameof(arraycharMsg), 200, r => r.arraycharMsg, (r, v) => r.arraycharMsg = v)
        .I16(nameof(nLevel), r => r.nLevel, (r, v) => r.nLevel = v)
        .I16(nameof(nItemType), r => r.nItemType, (r, v) => r.nItemType = v)
        .U8(nameof(nImage), r => r.nImage, (r, v) => r.nImage = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

/// <summary>
/// Carries no identifier, so a handler can tell two rows apart only by their content or their
/// position in the list.
/// </summary>
public sealed class stDEALHISTORYITEM : IWireRecord
{
    public char[] arraycharCreateDate = new char[25];
    public char[] arraycharMemo = new char[200];
    /// <summary>
    /// Text despite the f prefix: 29 characters, which the consumer must parse before calculating.
    /// stEXCHANGERATEITEM has a field of the same name that is a binary double.
    /// </summary>
    public char[] fValue = new char[29];

    /// <summary>
    /// Three text fields in a row, 25, 200 and 29 wide. A wrong width in one shifts the start of
    /// those after it, and of every later row in the same body.
    /// </summary>
    public static readonly RecordLayout<stDEALHISTORYITEM> Layout = new RecordLayout<stDEALHISTORYITEM>()
        .Text(nameof(arraycharCreateDate), 25, r => r.arraycharCreateDate, (r, v) => r.arraycharCreateDate = v)
        .Text(nameof(arraycharMemo), 200, r => r.arraycharMemo, (r, v) => r.arraycharMemo = v)
        .Text(nameof(fValue), 29, r => r.fValue, (r, v) => r.fValue = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stEXCHANGERATEITEM : IWireRecord
{
    public long nUnique;
    public char[] arrayCountry = new char[4];
    /// <summary>
    /// A binary 64-bit floating-point value, read with F64. The other fValue fields in these
    /// records are 29-wide text, so code that handles them cannot be reused here unchanged.
    /// </summary>
    public double fValue;
    public byte nState;

    public static readonly RecordLayout<stEXCHANGERATEITEM> Layout = new RecordLayout<stEXCHANGERATEITEM>()
        .I64(nameof(nUnique), r => r.nUnique, (r, v) => r.nUnique = v)
        .Text(nameof(arrayCountry), 4, r => r.arrayCountry, (r, v) => r.arrayCountry = v)
        .F64(nameof(fValue), r => r.fValue, (r, v) => r.fValue = v)
        .U8(nameof(nState), r => r.nState, (r, v) => r.nState = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

/// <summary>
/// The widest mix of fields among these records. Several neighbours share a type, so two swapped
/// layout calls would still compile and run, and would only show up as exchanged values.
/// </summary>
public sealed class stExchageItem : IWireRecord
{
    public long nUniqueID;
    public char[] arraycharCreateDate = new char[25];
    public char[] arraycharTitle = new char[20];
    public long nSellUserUniqueID;
    public long nBuyUserUniqueID;
    public char[] arraycharSellSmartID = new char[50];
    public char[] arraycharBuySmartID = new char[50];
    /// <summary>
    /// A 64-bit integer here, but text in stMARKETITEM and a 32-bit integer in stRANKINGITEM. Check
    /// the record type before moving point handling from one to another.
    /// </summary>
    public long nPoint;
    public char[] fCoin = new char[29];
    public char[] fCoinLock = new char[29];
    public byte nType;
    public byte nState;
    /// <summary>
    /// The To flag comes before the From flag on the wire. Both are plain bytes, not bools, so
    /// values other than 0 and 1 reach the handler as they are.
    /// </summary>
    public byte nToYesNo;
    public byte nFromYesNo;
    public char[] arraycharMemo = new char[200];
    public long nTime;

    /// <summary>
    /// Sell comes before buy in both pairs, first the two IDs and then the two smart IDs. nTime is
    /// last, so it is the first field to read as zero when a row is cut short.
    /// </summary>
    public static readonly RecordLayout<stExchageItem> Layout = new RecordLayout<stExchageItem>()
        .I64(nameof(nUniqueID), r => r.nUniqueID, (r, v) => r.nUniqueID = v)
        .Text(nameof(arraycharCreateDate), 25, r => r.arraycharCreateDate, (r, v) => r.arraycharCreateDate = v)
        .Text(nameof(arraycharTitle), 20, r => r.arraycharTitle, (r, v) => r.arraycharTitle = v)
        .I64(nameof(nSellUserUniqueID), r => r.nSellUserUniqueID, (r, v) => r.nSellUserUniqueID = v)
        .I64(nameof(nBuyUserUniqueID), r => r.nBuyUserUniqueID, (r, v) => r.nBuyUserUniqueID = v)
        .Text(nameof(arraycharSellSmartID), 50, r => r.arraycharSellSmartID, (r, v) => r.arraycharSellSmartID = v)
        .Text(nameof(arraycharBuySmartID), 50, r => r.arraycharBuySmartID, (r, v) => r.arraycharBuySmartID = v)
        .I64(nameof(nPoint), r => r.nPoint, (r, v) => r.nPoint = v)
        .Text(nameof(fCoin), 29, r => r.fCoin, (r, v) => r.fCoin = v)
        .Text(nameof(fCoinLock), 29, r => r.fCoinLock, (r, v) => r.fCoinLock = v)
        .U8(nameof(nType), r => r.nType, (r, v) => r.nType = v)
        .U8(nameof(nState), r => r.nState, (r, v) => r.nState = v)
        .U8(nameof(nToYesNo), r => r.nToYesNo, (r, v) => r.nToYesNo = v)
        .U8(nameof(nFromYesNo), r => r.nFromYesNo, (r, v) => r.nFromYesNo = v)
        .Text(nameof(arraycharMemo), 200, r => r.arraycharMemo, (r, v) => r.arraycharMemo = v)
        .I64(nameof(nTime), r => r.nTime, (r, v) => r.nTime = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stGIFTITEM : IWireRecord
{
    public long nUniqueID;
    /// <summary>
    /// Sender first, receiver second, both 64-bit. Nothing but the order of the layout calls keeps
    /// them apart.
    /// </summary>
    public long nSendUniqueID;
    public long nReceiveUniqueID;
    public char[] arraycharSendSmartID = new char[50];
    public char[] arraycharCreateDate = new char[25];
    public byte nType;
    public char[] fValue = new char[29];
    public char[] arraycharMemo = new char[200];

    /// <summary>
    /// Only the sender has a smart ID in the row. The receiver is known by nReceiveUniqueID alone,
    /// so a handler that shows a receiver's name must get it elsewhere.
    /// </summary>
    public static readonly RecordLayout<stGIFTITEM> Layout = new RecordLayout<stGIFTITEM>()
        .I64(nameof(nUniqueID), r => r.nUniqueID, (r, v) => r.nUniqueID = v)
        .I64(nameof(nSendUniqueID), r => r.nSendUniqueID, (r, v) => r.nSendUniqueID = v)
        .I64(nameof(nReceiveUniqueID), r => r.nReceiveUniqueID, (r, v) => r.nReceiveUniqueID = v)
        .Text(nameof(arraycharSendSmartID), 50, r => r.arraycharSendSmartID, (r, v) => r.arraycharSendSmartID = v)
        .Text(nameof(arraycharCreateDate), 25, r => r.arraycharCreateDate, (r, v) => r.arraycharCreateDate = v)
        .U8(nameof(nType), r => r.nType, (r, v) => r.nType = v)
        .Text(nameof(fValue), 29, r => r.fValue, (r, v) => r.fValue = v)
        .Text(nameof(arraycharMemo), 200, r => r.arraycharMemo, (r, v) => r.arraycharMemo = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stGROUPITEM : IWireRecord
{
    public long nUniqueID;
    public short nLevel;
    public char[] arraycharSmartID = new char[50];
    public char[] arraycharGroupList = new char[50];
    public char[] arraycharPwd = new char[15];
    /// <summary>
    /// Last in the layout, so a row that ends early leaves it false, the same as a row that says
    /// the member is not in the room.
    /// </summary>
    public bool bInRoom;

    /// <summary>
    /// The text fields are 50, 50 and 15 wide, so the list and the smart ID could be swapped
    /// without any length mismatch to reveal it.
    /// </summary>
    public static readonly RecordLayout<stGROUPITEM> Layout = new RecordLayout<stGROUPITEM>()
        .I64(nameof(nUniqueID), r => r.nUniqueID, (r, v) => r.nUniqueID = v)
        .I16(nameof(nLevel), r => r.nLevel, (r, v) => r.nLevel = v)
        .Text(nameof(arraycharSmartID), 50, r => r.arraycharSmartID, (r, v) => r.arraycharSmartID = v)
        .Text(nameof(arraycharGroupList), 50, r => r.arraycharGroupList, (r, v) => r.arraycharGroupList = v)
        .Text(nameof(arraycharPwd), 15, r => r.arraycharPwd, (r, v) => r.arraycharPwd = v)
        .Flag(nameof(bInRoom), r => r.bInRoom, (r, v) => r.bInRoom = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stINOUTCOINITEM : IWireRecord
{
    public char[] arDate = new char[25];
    /// <summary>
    /// An amount kept as 29 characters of text, as in the other coin fields, so no rounding to a
    /// double happens while the record is read.
    /// </summary>
    public char[] arValue = new char[29];
    public byte nCoinType;
    public char[] arWallet = new char[50];
    public byte nState;

    /// <summary>
    /// nCoinType and nState are both single bytes, with the 50-wide wallet text between them.
    /// Moving either across the wallet shifts the wallet by one byte.
    /// </summary>
    public static readonly RecordLayout<stINOUTCOINITEM> Layout = new RecordLayout<stINOUTCOINITEM>()
        .Text(nameof(arDate), 25, r => r.arDate, (r, v) => r.arDate = v)
        .Text(nameof(arValue), 29, r => r.arValue, (r, v) => r.arValue = v)
        .U8(nameof(nCoinType), r => r.nCoinType, (r, v) => r.nCoinType = v)
        .Text(nameof(arWallet), 50, r => r.arWallet, (r, v) => r.arWallet = v)
        .U8(nameof(nState), r => r.nState, (r, v) => r.nState = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stMAILITEM : IWireRecord
{
    public long nUniqueID;
    public char[] arraycharCreateDate = new char[25];
    public char[] arraycharSendSmartID = new char[50];
    public char[] arraycharTitle = new char[100];
    public char[] arraycharMailInfo = new char[200];
    /// <summary>
    /// A bool despite the name, read with Flag, whereas the nType fields of other records are bytes
    /// that can hold more than two values.
    /// </summary>
    public bool bType;

    /// <summary>
    /// The two longest texts come near the end, so a truncated mail row keeps its ID, date and
    /// sender and loses the body text and the flag first.
    /// </summary>
    public static readonly RecordLayout<stMAILITEM> Layout = new RecordLayout<stMAILITEM>()
        .I64(nameof(nUniqueID), r => r.nUniqueID, (r, v) => r.nUniqueID = v)
        .Text(nameof(arraycharCreateDate), 25, r => r.arraycharCreateDate, (r, v) => r.arraycharCreateDate = v)
        .Text(nameof(arraycharSendSmartID), 50, r => r.arraycharSendSmartID, (r, v) => r.arraycharSendSmartID = v)
        .Text(nameof(arraycharTitle), 100, r => r.arraycharTitle, (r, v) => r.arraycharTitle = v)
        .Text(nameof(arraycharMailInfo), 200, r => r.arraycharMailInfo, (r, v) => r.arraycharMailInfo = v)
        .Flag(nameof(bType), r => r.bType, (r, v) => r.bType = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stMARKETITEM : IWireRecord
{
    public long nUniqueID;
    public long nUserUniqueID;
    public char[] arraycharSendSmartID = new char[50];
    public long nTime;
    /// <summary>
    /// Text despite the n prefix, with the same 29-wide form as the two coin fields after it.
    /// </summary>
    public char[] nPoint = new char[29];
    public char[] fCoin = new char[29];
    public char[] fCoinLock = new char[29];
    public byte nType;

    /// <summary>
    /// nTime stands in the middle here, before the amounts, while stExchageItem has it at the end.
    /// Copying layout lines between the two would misplace every field after it.
    /// </summary>
    public static readonly RecordLayout<stMARKETITEM> Layout = new RecordLayout<stMARKETITEM>()
        .I64(nameof(nUniqueID), r => r.nUniqueID, (r, v) => r.nUniqueID = v)
        .I64(nameof(nUserUniqueID), r => r.nUserUniqueID, (r, v) => r.nUserUniqueID = v)
        .Text(nameof(arraycharSendSmartID), 50, r => r.arraycharSendSmartID, (r, v) => r.arraycharSendSmartID = v)
        .I64(nameof(nTime), r => r.nTime, (r, v) => r.nTime = v)
        .Text(nameof(nPoint), 29, r => r.nPoint, (r, v) => r.nPoint = v)
        .Text(nameof(fCoin), 29, r => r.fCoin, (r, v) => r.fCoin = v)
        .Text(nameof(fCoinLock), 29, r => r.fCoinLock, (r, v) => r.fCoinLock = v)
        .U8(nameof(nType), r => r.nType, (r, v) => r.nType = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stNOTICEITEM : IWireRecord
{
    public long nUniqueID;
    public char[] arDate = new char[25];
    public byte nKategorie;
    public char[] arTitle = new char[40];
    public bool bView;

    /// <summary>
    /// nKategorie comes between date and title. bView is last and reads false when the row is cut
    /// short.
    /// </summary>
    public static readonly RecordLayout<stNOTICEITEM> Layout = new RecordLayout<stNOTICEITEM>()
        .I64(nameof(nUniqueID), r => r.nUniqueID, (r, v) => r.nUniqueID = v)
        .Text(nameof(arDate), 25, r => r.arDate, (r, v) => r.arDate = v)
        .U8(nameof(nKategorie), r => r.nKategorie, (r, v) => r.nKategorie = v)
        .Text(nameof(arTitle), 40, r => r.arTitle, (r, v) => r.arTitle = v)
        .Flag(nameof(bView), r => r.bView, (r, v) => r.bView = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stNOTICEREPLY : IWireRecord
{
    public long nCommandUniqueID;
    public long nUserUniqueID;
    public char[] arraycharSmartID = new char[50];
    public char[] arraycharMsg = new char[200];
    public char[] arraycharCreateDate = new char[25];

    /// <summary>
    /// Two 64-bit IDs lead the row: nCommandUniqueID, then nUserUniqueID. The date closes it,
    /// unlike in stUSERNOTICE, where the date comes before the other texts.
    /// </summary>
    public static readonly RecordLayout<stNOTICEREPLY> Layout = new RecordLayout<stNOTICEREPLY>()
        .I64(nameof(nCommandUniqueID), r => r.nCommandUniqueID, (r, v) => r.nCommandUniqueID = v)
        .I64(nameof(nUserUniqueID), r => r.nUserUniqueID, (r, v) => r.nUserUniqueID = v)
        .Text(nameof(arraycharSmartID), 50, r => r.arraycharSmartID, (r, v) => r.arraycharSmartID = v)
        .Text(nameof(arraycharMsg), 200, r => r.arraycharMsg, (r, v) => r.arraycharMsg = v)
        .Text(nameof(arraycharCreateDate), 25, r => r.arraycharCreateDate, (r, v) => r.arraycharCreateDate = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stONEMONTHITEM : IWireRecord
{
    public char[] arTitle = new char[20];
    public char[] arUserID = new char[50];
    public char[] arDate = new char[25];
    public char[] arNowRimo = new char[29];
    public char[] arGetRimo = new char[29];

    /// <summary>
    /// Five text fields and no binary ones, 20 + 50 + 25 + 29 + 29 = 153 characters a row. Even the
    /// two Rimo amounts need parsing before use.
    /// </summary>
    public static readonly RecordLayout<stONEMONTHITEM> Layout = new RecordLayout<stONEMONTHITEM>()
        .Text(nameof(arTitle), 20, r => r.arTitle, (r, v) => r.arTitle = v)
        .Text(nameof(arUserID), 50, r => r.arUserID, (r, v) => r.arUserID = v)
        .Text(nameof(arDate), 25, r => r.arDate, (r, v) => r.arDate = v)
        .Text(nameof(arNowRimo), 29, r => r.arNowRimo, (r, v) => r.arNowRimo = v)
        .Text(nameof(arGetRimo), 29, r => r.arGetRimo, (r, v) => r.arGetRimo = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stRANKINGITEM : IWireRecord
{
    /// <summary>
    /// Only 24 wide, while the field of this name is 50 wide in the gift, mail and market records.
    /// Reading 50 here would swallow nPoint and part of the next row.
    /// </summary>
    public char[] arraycharSendSmartID = new char[24];
    public int nPoint;

    public static readonly RecordLayout<stRANKINGITEM> Layout = new RecordLayout<stRANKINGITEM>()
        .Text(nameof(arraycharSendSmartID), 24, r => r.arraycharSendSmartID, (r, v) => r.arraycharSendSmartID = v)
        .I32(nameof(nPoint), r => r.nPoint, (r, v) => r.nPoint = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

/// <summary>
/// The smallest record, a single double of 8 bytes. With 24 bytes left and a count of 5,
/// ReadRecords hands on three rows and then stops, because no bytes remain for a fourth.
/// </summary>
public sealed class stRANKREWARD : IWireRecord
{
    public double fReward;

    public static readonly RecordLayout<stRANKREWARD> Layout = new RecordLayout<stRANKREWARD>()
        .F64(nameof(fReward), r => r.fReward, (r, v) => r.fReward = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stShopItem : IWireRecord
{
    public long nUniqueID;
    public long nItemUniqueID;
    public short nItemGroup;
    public short nItemCode;
    public short nUseday;

    /// <summary>
    /// Numbers only: 8 + 8 + 2 + 2 + 2 = 22 bytes of field data. If just 16 bytes remain, both IDs
    /// are read and the group, code and day fields come out as zero.
    /// </summary>
    public static readonly RecordLayout<stShopItem> Layout = new RecordLayout<stShopItem>()
        .I64(nameof(nUniqueID), r => r.nUniqueID, (r, v) => r.nUniqueID = v)
        .I64(nameof(nItemUniqueID), r => r.nItemUniqueID, (r, v) => r.nItemUniqueID = v)
        .I16(nameof(nItemGroup), r => r.nItemGroup, (r, v) => r.nItemGroup = v)
        .I16(nameof(nItemCode), r => r.nItemCode, (r, v) => r.nItemCode = v)
        .I16(nameof(nUseday), r => r.nUseday, (r, v) => r.nUseday = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stUSERCOUPONITEM : IWireRecord
{
    public long nUnique;
    public byte nType;
    public char[] fValue = new char[29];

    /// <summary>
    /// The type byte comes before the text value, so a handler can look at nType first and then
    /// decide how to treat the 29 characters.
    /// </summary>
    public static readonly RecordLayout<stUSERCOUPONITEM> Layout = new RecordLayout<stUSERCOUPONITEM>()
        .I64(nameof(nUnique), r => r.nUnique, (r, v) => r.nUnique = v)
        .U8(nameof(nType), r => r.nType, (r, v) => r.nType = v)
        .Text(nameof(fValue), 29, r => r.fValue, (r, v) => r.fValue = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

public sealed class stUSERNOTICE : IWireRecord
{
    public long nUniqueID;
    public long nUserUniqueID;
    public char[] arraycharCreateDate = new char[25];
    public char[] arraycharTitle = new char[50];
    public char[] arraycharWriter = new char[50];
    public int nViewCount;
    public int nReplyCount;

    /// <summary>
    /// Both counts are 32-bit and close the row, views before replies. Title and writer are each 50
    /// wide, so their order too rests on these calls alone.
    /// </summary>
    public static readonly RecordLayout<stUSERNOTICE> Layout = new RecordLayout<stUSERNOTICE>()
        .I64(nameof(nUniqueID), r => r.nUniqueID, (r, v) => r.nUniqueID = v)
        .I64(nameof(nUserUniqueID), r => r.nUserUniqueID, (r, v) => r.nUserUniqueID = v)
        .Text(nameof(arraycharCreateDate), 25, r => r.arraycharCreateDate, (r, v) => r.arraycharCreateDate = v)
        .Text(nameof(arraycharTitle), 50, r => r.arraycharTitle, (r, v) => r.arraycharTitle = v)
        .Text(nameof(arraycharWriter), 50, r => r.arraycharWriter, (r, v) => r.arraycharWriter = v)
        .I32(nameof(nViewCount), r => r.nViewCount, (r, v) => r.nViewCount = v)
        .I32(nameof(nReplyCount), r => r.nReplyCount, (r, v) => r.nReplyCount = v);

    public void set(ByteBuffer[] bBuffer) => Layout.Read(this, bBuffer);
}

/// <summary>Every reply record layout, for tools that walk them all.</summary>
public static class ReplyRecords
{
    /// <summary>
    /// Kept by hand: a new record class must be added here as well, or tools that walk this list
    /// will miss it, though reading replies works without it. Building the list touches each
    /// Layout, which runs that type's static initialiser first, so no entry is null.
    /// </summary>
    public static readonly IReadOnlyList<IRecordLayout> All = new IRecordLayout[]
    {
        stADChatItem.Layout,
        stCenterItem.Layout,
        stChatItem.Layout,
        stDEALHISTORYITEM.Layout,
        stEXCHANGERATEITEM.Layout,
        stExchageItem.Layout,
        stGIFTITEM.Layout,
        stGROUPITEM.Layout,
        stINOUTCOINITEM.Layout,
        stMAILITEM.Layout,
        stMARKETITEM.Layout,
        stNOTICEITEM.Layout,
        stNOTICEREPLY.Layout,
        stONEMONTHITEM.Layout,
        stRANKINGITEM.Layout,
        stRANKREWARD.Layout,
        stShopItem.Layout,
        stUSERCOUPONITEM.Layout,
        stUSERNOTICE.Layout,
    };
}
