// Copies the icons that the sprite table names out of the game-icons set into a small file of the
// same form, so a start reads a few kilobytes instead of the whole set (megabytes). The set stays the
// source: this runs again whenever the table or the installed set changes (build/NpmContent.targets).
// Usage: node extract-icons.mjs SPRITE_TABLE ICON_SET OUTPUT
import { readFileSync, writeFileSync, renameSync } from "node:fs";

const [tablePath, setPath, outputPath] = process.argv.slice(2);
if (!outputPath) {
  console.error("usage: node extract-icons.mjs SPRITE_TABLE ICON_SET OUTPUT");
  process.exit(2);
}

const wanted = new Set();
(function collect(value) {
  if (Array.isArray(value)) {
    value.forEach(collect);
  } else if (value !== null && typeof value === "object") {
    if (typeof value.icon === "string") {
      wanted.add(value.icon);
    }
    Object.values(value).forEach(collect);
  }
})(JSON.parse(readFileSync(tablePath, "utf8")));

const set = JSON.parse(readFileSync(setPath, "utf8"));
const icons = {};
for (const name of [...wanted].sort()) {
  // A name the set lacks is left out: the game then reads the whole set and names the fault.
  if (Object.hasOwn(set.icons, name)) {
    icons[name] = set.icons[name];
  }
}
const { icons: _all, aliases: _aliases, ...rest } = set;
// Written beside and moved into place, so a reader never sees half a file.
writeFileSync(`${outputPath}.tmp`, JSON.stringify({ ...rest, icons }));
renameSync(`${outputPath}.tmp`, outputPath);
