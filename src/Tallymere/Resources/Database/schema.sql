-- Tables of the database shipped with the game. Every column is named like the field of the record type that
-- the table is named after; dates are "yyyy-MM-dd HH:mm:ss" text. user_version stays 0 here: the first start
-- migrates the new working copy and writes the version the build expects.

CREATE TABLE "FeaturesConfig" (
  "type" integer primary key not null,
  "title" varchar,
  "status" integer,
  "tag1" varchar,
  "tag2" varchar,
  "tag3" varchar,
  "tag4" varchar,
  "tag5" varchar,
  "dt" datetime,
  "isDel" integer,
  "updatedAt" varchar,
  "createdAt" varchar,
  "ts" bigint,
  "actDt" datetime,
  "minVersion" integer,
  "os" varchar
);

CREATE TABLE "UserProfile" (
  "userId" varchar primary key not null,
  "emailId" varchar,
  "firstName" varchar,
  "country" varchar,
  "userImgUrl" varchar,
  "countryImgUrl" varchar,
  "facebookId" varchar,
  "currentOS" varchar,
  "deviceUID" varchar,
  "score" integer,
  "maxScore" integer,
  "totScore" varchar,
  "savedGame" varchar,
  "appVersion" integer,
  "pushDeviceToken" varchar,
  "fbAccessToken" varchar,
  "drCount" integer,
  "lastDRAvailedID" integer,
  "lastDRAvailedDT" varchar,
  "levelPlayed" integer,
  "userLevel" integer,
  "hideMe" integer,
  "adConsent" integer,
  "stars" integer,
  "bnr" integer,
  "ints" integer,
  "rv" integer
);

CREATE TABLE "SqlsDef" (
  "id" varchar primary key not null,
  "title" varchar,
  "sqlOrder" varchar,
  "sqlText" varchar,
  "status" integer,
  "updatedAt" varchar
);

CREATE TABLE "AppVersions" (
  "ver" varchar primary key not null,
  "title" varchar,
  "desc" varchar,
  "url" varchar,
  "msgText" varchar,
  "os" varchar,
  "isFUReq" integer
);

CREATE TABLE "DailyRewardDef" (
  "id" integer primary key not null,
  "monthNo" integer,
  "monthText" varchar,
  "year" integer,
  "itemOrder" integer,
  "itemQty" integer,
  "itemDesc" varchar,
  "confMsg" varchar,
  "isActive" integer,
  "isAvailed" integer,
  "availedDt" varchar
);

-- One row per milestone: saving a milestone again replaces its row.
CREATE TABLE "MilestoneDef" (
  "blockExp" integer unique not null,
  "offers" integer,
  "availed" integer,
  "reward" integer,
  "duCost" integer,
  "offerMsg" varchar,
  "status" integer
);

CREATE TABLE "UserLevelDef" (
  "id" integer primary key not null,
  "startScore" integer,
  "endScore" integer
);

CREATE TABLE "LevelCompleteAdvertDef" (
  "timeIntvl" integer,
  "levelIntvl" integer,
  "type" integer,
  "title" varchar
);

-- One content row per advert kind and sub-kind: saving it again replaces its row.
CREATE TABLE "LevelCompleteAdvertContentDef" (
  "type" integer not null,
  "subType" integer not null,
  "title" varchar,
  "message" varchar,
  "optInURL" varchar,
  "imgURL" varchar,
  "btnImgURL" varchar,
  unique ("type", "subType")
);
