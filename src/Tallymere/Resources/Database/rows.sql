-- Rows shipped with the game: the feature configuration the app reads before the backend has answered, the
-- player levels and the power-up milestones. Daily rewards, maintenance statements, app versions and adverts
-- come from the backend only. Every configuration row has run "never" and has been active since then.

INSERT INTO "FeaturesConfig" ("type", "title", "status", "tag1", "tag2", "tag3", "tag4", "tag5", "dt", "isDel", "updatedAt", "createdAt", "ts", "actDt", "minVersion", "os") VALUES
  (0, 'Rewarded videos', 100, '10', '1', NULL, NULL, NULL,
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (9, 'Rewarded video network', 100, '1', '0', NULL, NULL, NULL,
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (17, 'Interstitial network', 100, '1', '0', NULL, NULL, NULL,
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (19, 'Interstitial pacing', 100, '60', '120', '180', '240', '0',
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (40, 'Facebook login', 100, NULL, NULL, '5', 'Play with friends',
   'Log in with Facebook to keep your progress on every device.',
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (43, 'Share', 100, '50000', '1440', '10', 'A new best!', 'You just beat your best score. Show it to your friends.',
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (50, 'Review', 100, NULL, NULL, '5', 'Enjoying Tallymere? Rate it on the Store?',
   'Your rating helps other players find the game.',
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (105, 'Rewards', 100,
   '[{"type":10,"hints":25,"pauses":0,"status":100,"msg":"Stage cleared"},{"type":20,"hints":100,"pauses":0,"status":100,"msg":"Logged in with Facebook"},{"type":40,"hints":100,"pauses":0,"status":100,"msg":"Watched a video"},{"type":41,"hints":100,"pauses":0,"status":100,"msg":"Doubled the daily reward"},{"type":60,"hints":50,"pauses":0,"status":100,"msg":"Shared the game"}]',
   NULL, NULL, NULL, NULL,
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (109, 'Country lookup slot', 100, '60', NULL, NULL, NULL, NULL,
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (113, 'Configuration fetch', 100, '60', NULL, NULL, NULL, NULL,
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (117, 'Country lookup second slot', 100, '60', NULL, NULL, NULL, NULL,
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (201, 'Profile upload', 100, '30', NULL, NULL, NULL, NULL,
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (400, 'In-app notifications', 100,
   '[{"id":1,"notiType":"PushNotification","title":"","message":"","imgUrl":"","showTime":5}]',
   NULL, NULL, NULL, NULL,
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (600, 'Sessions', 100, '1', NULL, NULL, NULL, NULL,
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (700, 'Colour themes', 100, NULL, NULL, NULL, NULL, '100',
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android'),
  (1100, 'Power-ups', 100, NULL, '1', '1', '100', '100',
   '2001-01-01 00:00:00', 0, '2025-01-01 00:00:00', '2025-01-01 00:00:00', 0, '2001-01-01 00:00:00', 0, 'android');

-- Player levels by score; the ranges meet without gaps and the last one is open-ended.
INSERT INTO "UserLevelDef" ("id", "startScore", "endScore") VALUES
  (1, 0, 999),
  (2, 1000, 2499),
  (3, 2500, 4999),
  (4, 5000, 9999),
  (5, 10000, 19999),
  (6, 20000, 34999),
  (7, 35000, 54999),
  (8, 55000, 79999),
  (9, 80000, 109999),
  (10, 110000, 149999),
  (11, 150000, 199999),
  (12, 200000, 2147483647);

-- Power-up milestones by largest block: the hammer costs duCost - 50, the swap duCost - 25, the undo the reward.
INSERT INTO "MilestoneDef" ("blockExp", "offers", "availed", "reward", "duCost", "offerMsg", "status") VALUES
  (5, 0, 0, 50, 250, 'Start your next run with a head start', 100),
  (6, 0, 0, 60, 275, 'Start your next run with a head start', 100),
  (7, 0, 0, 70, 300, 'Start your next run with a head start', 100),
  (8, 0, 0, 80, 325, 'Start your next run with a head start', 100),
  (9, 0, 0, 90, 350, 'Start your next run with a head start', 100),
  (10, 0, 0, 100, 375, 'Start your next run with a head start', 100),
  (11, 0, 0, 110, 400, 'Start your next run with a head start', 100),
  (12, 0, 0, 120, 425, 'Start your next run with a head start', 100),
  (13, 0, 0, 130, 450, 'Start your next run with a head start', 100),
  (14, 0, 0, 140, 475, 'Start your next run with a head start', 100);
